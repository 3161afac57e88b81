using Thrustline.Desktop.Cli;
using Thrustline.Game.Content.Frontend;

namespace Thrustline.Desktop.Tests;

/// <summary>Which scene a run opens: the start-up scene unless --scene names another.</summary>
public sealed class StartSceneTests
{
    /// <summary>Every build index in the game, and the development scenes by name.</summary>
    public static TheoryData<string?, string> Scenes()
    {
        var data = new TheoryData<string?, string>
        {
            { null, FrontendNames.StartupScene },
            { "0", FrontendNames.StartupScene },
            { "1", FrontendNames.MainMenuScene },
            { "race-test", "race-test" },
            { "flight-test", "flight-test" },
            { "sandbox", "sandbox" },
            { "ui-gallery", "ui-gallery" },
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_run_opens_the_start_up_scene_or_the_scene_asked_for(string? asked, string opened)
    {
        using var test = new TestHost();
        Assert.True(GameLauncher.Setup(test.Host, new RunOptions { Headless = true, Scene = asked }));
        test.Host.RunFrame();
        Assert.Equal(opened, test.Host.Scenes.Active.name);
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_the_list_of_known_ones()
    {
        using var test = new TestHost();
        Assert.False(GameLauncher.Setup(test.Host, new RunOptions { Headless = true, Scene = "13" }));
        Assert.Contains(test.Host.Capture!.Lines, l => l.StartsWith("Unknown scene '13'", StringComparison.Ordinal) && l.Contains("0 (start-up), 1 (main-menu)", StringComparison.Ordinal));
    }
}
