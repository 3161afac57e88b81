using Thrustline.Platform.Core;

namespace Thrustline.Game.Content.Levels;

/// <summary>
/// The development scene "race-test": the level content/levels/race-test.json, built like every
/// level. The player starts and continues it; `--autoplay` plays it unattended.
/// </summary>
public static class RaceTestScene
{
    public const string Name = "race-test";

    public static void Register(SceneManager scenes) => scenes.Register(Name, -1, LevelSceneBuilder.FromFile(Name));
}
