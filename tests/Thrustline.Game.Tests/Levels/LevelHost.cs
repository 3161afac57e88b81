using Thrustline.Game.Content;
using Thrustline.Game.Content.Levels;
using Thrustline.Platform.Core;
using Thrustline.Platform.Services;

namespace Thrustline.Game.Tests.Levels;

/// <summary>
/// A headless host with the game's content registered and its level files taken from the
/// repository's content/levels folder, on a throw-away data folder.
/// </summary>
internal sealed class LevelHost : HostFixture
{
    public LevelHost(int seed = 7) : base(seed)
    {
        Host.SetService(new AnalyticsSettings());
        GameContent.Register(Host);
        LevelLibrary.For(Host).folder = LevelsFolder;
    }

    /// <summary>content/levels of the repository the tests were built from.</summary>
    public static string LevelsFolder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content", "levels");
                if (Directory.Exists(candidate)) return candidate;
            }
            throw new DirectoryNotFoundException("content/levels was not found above " + AppContext.BaseDirectory);
        }
    }
}
