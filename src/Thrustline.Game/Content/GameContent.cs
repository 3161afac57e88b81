using Thrustline.Platform.Core;

namespace Thrustline.Game.Content;

/// <summary>
/// Everything the game brings to a host: its scenes (by build index and development names)
/// and its resource templates.
/// </summary>
public static class GameContent
{
    /// <summary>The scene a plain start opens: the start-up scene, as on a player's first launch.</summary>
    public const string DefaultScene = Frontend.FrontendNames.StartupScene;

    public static void Register(GameHost host)
    {
        host.Scenes.Register("empty", -1, EmptyScene);
        Game.Frontend.NetworkSettings.Register(host);
        Racers.RacerContent.Register(host);
        Screens.LoadingScreenTemplate.Register(host);
        Course.CourseContent.Register(host);
        Frontend.StartupScene.Register(host.Scenes);
        Frontend.MainMenuScene.Register(host.Scenes);
        Levels.LevelScenes.Register(host.Scenes);
        Levels.RaceTestScene.Register(host.Scenes);
        Dev.SandboxScene.Register(host.Scenes);
        Dev.UiGalleryScene.Register(host.Scenes);
        Dev.CharactersScene.Register(host.Scenes);
        Dev.DiagnosticsScene.Register(host.Scenes);
        Dev.ShopScene.Register(host.Scenes);
    }

    private static IEnumerable<float> EmptyScene(Scene scene)
    {
        yield return 1f;
    }
}
