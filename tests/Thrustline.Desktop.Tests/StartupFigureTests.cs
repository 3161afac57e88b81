using Thrustline.Platform.Core;
using Thrustline.Platform.Hosting;
using Thrustline.Platform.Logging;

namespace Thrustline.Desktop.Tests;

/// <summary>The start-up figure is taken for the first frame that shows the game, not for the host's warm-up frames.</summary>
public sealed class StartupFigureTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "thrustline-tests", Guid.NewGuid().ToString("N"));

    /// <summary>A warm-up script on the host's empty scene that may load the game's scene from inside a frame.</summary>
    private sealed class WarmUp : Behaviour
    {
        public bool loadInFrame;

        protected override void Update()
        {
            if (loadInFrame && host.Clock.frameCount == 2) host.Scenes.LoadScene("first");
        }
    }

    private sealed class Probe : Behaviour
    {
        protected override void Start() => Log.Info("first started");
    }

    private static IEnumerable<float> First(Scene scene)
    {
        new SceneObject("probe").AddComponent<Probe>();
        yield return 1f;
    }

    [Theory]
    [InlineData(false, 0)]   // loaded between frames, as the launcher does; something in view at once
    [InlineData(true, 0)]    // loaded by a script, at the end of a frame
    [InlineData(false, 5)]   // the scene's first five frames show nothing
    public void The_figure_is_the_first_frame_after_the_scenes_first_update_with_something_in_view(bool loadedInFrame, int framesWithoutContent)
    {
        using var host = new GameHost(new HostOptions { DataDirectory = _dir }, new HeadlessBackend());
        host.Scenes.Register("first", -1, First);
        var figure = new StartupFigure();
        figure.Attach(host);
        new SceneObject("warm-up").AddComponent<WarmUp>().loadInFrame = loadedInFrame;

        // Warm-up frames show the empty scene; the third one may ask for the game's scene, which
        // replaces the empty one only after that frame was drawn.
        for (var i = 0; i < 3; i++)
        {
            host.RunFrame();
            Assert.False(figure.FramePresented(drewContent: true), $"warm-up frame {i} was taken for the game");
        }
        Assert.Equal(loadedInFrame ? "first" : "Empty", host.Scenes.Active.name);
        if (!loadedInFrame) host.Scenes.LoadScene("first");

        var frames = 0;
        bool taken;
        do
        {
            host.RunFrame();
            frames++;
            taken = figure.FramePresented(drewContent: frames > framesWithoutContent);
        }
        while (!taken && frames < 50);

        Assert.Equal(framesWithoutContent + 1, frames);
        var lines = host.Capture!.Lines.ToList();
        var started = lines.IndexOf("first started");
        var figureLine = lines.FindIndex(l => l.StartsWith("First frame of the game drawn ", StringComparison.Ordinal) && l.EndsWith("(scene first).", StringComparison.Ordinal));
        Assert.True(started >= 0 && figureLine > started, string.Join("\n", lines));
        Assert.False(figure.FramePresented(drewContent: true));
        Assert.Single(lines, l => l.StartsWith("First frame", StringComparison.Ordinal));
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
