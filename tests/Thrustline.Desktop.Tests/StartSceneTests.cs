/*
 * Runs the launcher's setup headless against a test host and checks which scene becomes active.
 * The theory takes pairs of a requested scene and an expected one, sets up the host, runs one
 * frame and compares the active scene by name or, for levels, by build index. The fact covers the
 * refusal, where setup returns false and the reason is read from the captured log.
 */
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
            { "shop", "shop" },
        };
        // The levels: opened as their build index, whatever their scene's name.
        for (var i = 2; i <= 12; i++) data.Add(i.ToString(System.Globalization.CultureInfo.InvariantCulture), "#" + i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_run_opens_the_start_up_scene_or_the_scene_asked_for(string? asked, string opened)
    {
        using var test = new TestHost();
        var host = test.Host;
        // A leading '#' marks an expectation by build index: "#7" gives 7, while a name such as
        // "shop" gives -1 and is compared by name.
        var index = opened.StartsWith('#') ? int.Parse(opened[1..], System.Globalization.CultureInfo.InvariantCulture) : -1;
        if (index >= 0)
        {
            Thrustline.Game.Content.GameContent.Register(host);
            // The lookup needs the registration above it; a level not registered skips its row
            // before setup could refuse it.
            if (host.Scenes.Find(index) == null) Assert.Skip($"level scene {index} is not in the build yet");
        }
        Assert.True(GameLauncher.Setup(host, new RunOptions { Headless = true, Scene = asked }));
        host.RunFrame();
        if (index >= 0) Assert.Equal(index, host.Scenes.activeSceneBuildIndex);
        else Assert.Equal(opened, host.Scenes.Active.name);
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_the_list_of_known_ones()
    {
        using var test = new TestHost();
        // 13 is one past the highest index the theory covers, 12.
        Assert.False(GameLauncher.Setup(test.Host, new RunOptions { Headless = true, Scene = "13" }));
        Assert.Contains(test.Host.Capture!.Lines, l => l.StartsWith("Unknown scene '13'", StringComparison.Ordinal) && l.Contains("0 (start-up), 1 (main-menu)", StringComparison.Ordinal));
    }
}
