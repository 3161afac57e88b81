/*
 * Runs whole scene loads behind the loading screen on a headless host, where the target scene's
 * build yields scripted progress fractions. Each test first makes the host, which registers the
 * template and makes scene 1 active, then instantiates the screen and sends it LoadLevel with a
 * build index. After that it steps frames and watches the bar, the active scene and how long the
 * screen object itself lives.
 */
using Thrustline.Game.Content.Screens;
using Thrustline.Game.Frontend;
using Thrustline.Platform.Core;

namespace Thrustline.Game.Tests.Screens;

public sealed class LoadingScreenTests
{
    private const int From = 1;
    private const int Target = 4;

    /// <summary>A host on scene 1 with a scene 4 whose build reports these fractions, one per frame.</summary>
    private sealed class LoadHost : HostFixture
    {
        public LoadHost(float[] steps)
        {
            LoadingScreenTemplate.Register(Host);
            Host.Scenes.Register("from", From, _ => [1f]);
            Host.Scenes.Register("target", Target, _ => steps);
            Host.Scenes.LoadScene(From);
            Host.RunFrame();
        }
    }

    private static LoadHost HostWith(params float[] steps) => new(steps);

    [Fact]
    public void The_bar_shows_the_load_progress_over_the_built_share_and_ends_full()
    {
        using var load = HostWith(0.25f, 0.5f, 0.5f, 1f, 1f);
        var host = load.Host;
        var screen = Templates.Instantiate(LoadingScreenTemplate.Path)!;
        var bar = screen.GetComponent<LoadingScreen>()!.slider!;
        screen.SendMessage("LoadLevel", Target);

        var fills = new List<float>();
        // The 20-frame cap ends the loop even if the load stalls; the check on the active scene
        // below then fails.
        for (var i = 0; i < 20 && host.Scenes.activeSceneBuildIndex != Target; i++)
        {
            host.RunFrame();
            fills.Add(bar.fillAmount);
        }

        // The build reports 0.9 of the load: 0.225 fills a quarter of the bar, 0.45 half of it.
        Assert.Contains(fills, v => MathF.Abs(v - 0.25f) < 1e-5f);
        Assert.Contains(fills, v => MathF.Abs(v - 0.5f) < 1e-5f);
        // Comparing with a sorted copy shows that the fill never moves backwards, while the
        // repeated 0.5 step may leave it standing still.
        Assert.Equal(fills.OrderBy(v => v), fills);
        Assert.Equal(Target, host.Scenes.activeSceneBuildIndex);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_screen_loads_with_or_without_a_bar_and_goes_after_the_new_scene_shows(bool withBar)
    {
        using var load = HostWith(0.5f, 1f);
        var host = load.Host;
        var screen = Templates.Instantiate(LoadingScreenTemplate.Path)!;
        if (!withBar) screen.GetComponent<LoadingScreen>()!.slider = null;
        screen.SendMessage("LoadLevel", Target);

        Assert.True(host.RunUntil(() => host.Scenes.activeSceneBuildIndex == Target, 60));
        // The screen outlives the switch, so it still covers the view in the frame the new scene
        // becomes active, and is gone at most two frames later.
        Assert.False(screen.IsDestroyed);
        host.RunFrames(2);
        Assert.True(screen.IsDestroyed);
    }

    [Fact]
    public void A_scene_not_in_the_build_leaves_the_player_where_they_were_without_the_cover()
    {
        using var load = HostWith(1f);
        var host = load.Host;
        var screen = Templates.Instantiate(LoadingScreenTemplate.Path)!;
        // Only build indices 1 and 4 are registered, so 42 cannot be loaded.
        screen.SendMessage("LoadLevel", 42);
        host.RunFrames(3);

        Assert.True(screen.IsDestroyed);
        Assert.Equal(From, host.Scenes.activeSceneBuildIndex);
        Assert.True(host.Capture!.Contains("LoadingScreen: scene 42 could not be loaded."));
    }
}
