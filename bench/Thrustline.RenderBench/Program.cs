using System.Diagnostics;
using Thrustline.Desktop;
using Thrustline.Desktop.Rendering;
using Thrustline.Desktop.Ui;
using Thrustline.Game.Content;
using Thrustline.Game.Content.Levels;
using Thrustline.Game.Diagnostics;
using Thrustline.Game.Race;
using Thrustline.Platform.Core;
using Thrustline.Platform.Hosting;
using Thrustline.Platform.Rendering;

namespace Thrustline.RenderBench;

/// <summary>
/// Frame times in a real window: the race-test level mid-race (autopilot racing, then held still; UI on), drawn by
/// the game's renderer at each quality level, against a plain Raylib-cs program drawing the same
/// meshes with a comparable lit shader, in the same window. The ways take turns in rounds so a busy
/// machine slows them alike; medians are printed. Not a test: it passes or fails nothing.
/// xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Thrustline.RenderBench [-- --rounds 12 --frames 30 --breakdown --pass-times --screenshot frame.png --half-float]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var rounds = Arg(args, "--rounds", 12);
        var frames = Arg(args, "--frames", 30);
        var width = Arg(args, "--width", 1280);
        var height = Arg(args, "--height", 720);

        var loadBefore = Load();
        var dir = Path.Combine(Path.GetTempPath(), "thrustline-renderbench", Guid.NewGuid().ToString("N"));
        var hostOptions = new HostOptions { DataDirectory = dir, CaptureLog = false, LogToConsole = false, RethrowScriptErrors = false };
        var backend = new RaylibBackend(new WindowOptions { Width = width, Height = height, Fast = true, VSync = false, Host = hostOptions, Title = "Thrustline render bench" });
        using var host = new GameHost(hostOptions, backend);
        var ui = new UiDrawer(backend.FontForPixelSize, backend.BoldFontForPixelSize);
        backend.UiPass = ui.Draw;

        GameContent.Register(host);
        StartupServices.Start(host);
        host.Scenes.LoadScene(RaceTestScene.Name);
        Autopilot.Attach(host, null);
        host.RunUntil(() => GameManager.gm is { gameStates: GameStates.GameStarted }, 60 * 60);
        // Into the race: the racers spread out, the hurdles move, the coins spin.
        host.RunFrames(240);
        // Held still from here, so every way draws the same scene (the race would end mid-measurement).
        host.Clock.timeScale = 0f;
        var defaultLevel = new GraphicsQuality().level;

        using var plain = new PlainRaylibScene();
        var ways = new List<Way>();
        if (args.Contains("--breakdown"))
        {
            // Each part's price: the default frame with that part left out.
            ways.Add(new Way("everything", defaultLevel, RenderPasses.All, true));
            foreach (var pass in (RenderPasses[])[RenderPasses.Sky, RenderPasses.Shadows, RenderPasses.Meshes, RenderPasses.Particles, RenderPasses.Bloom, RenderPasses.EdgeSmoothing])
                ways.Add(new Way($"without {pass}", defaultLevel, RenderPasses.All & ~pass, true));
            ways.Add(new Way("without UI", defaultLevel, RenderPasses.All, false));
        }
        else
        {
            for (var level = GraphicsQuality.Names.Length - 1; level >= 0; level--)
                ways.Add(new Way($"ours, {GraphicsQuality.Names[level]}{(level == defaultLevel ? " (default)" : "")}", level, RenderPasses.All, true));
            // The views drawn into half-float images, as before the 8-bit pair: what the pair saves, in the same run.
            ways.Add(new Way($"ours, {GraphicsQuality.Names[defaultLevel]}, half-float views", defaultLevel, RenderPasses.All, true, splitFrames: false));
            // Each pass sent to the GPU whole, as before the overlap: what sending the opaque meshes in parts (and the copy to the screen ahead of the UI) saves.
            ways.Add(new Way($"ours, {GraphicsQuality.Names[defaultLevel]}, sent whole", defaultLevel, RenderPasses.All, true) { Overlap = false });
            // Where the game goes on a slow machine: the shadow map drawn every other frame (and lighter edge smoothing), then the 3D views drawn smaller (the UI stays sharp).
            ways.Add(new Way($"ours, {GraphicsQuality.Names[defaultLevel]}, shadow map every other frame, lighter smoothing", defaultLevel, RenderPasses.All, true, 1f, true));
            ways.Add(new Way($"ours, {GraphicsQuality.Names[defaultLevel]}, that and 3D at 0.8 scale", defaultLevel, RenderPasses.All, true, 0.8f, true));
        }
        var plainSamples = new Samples();
        for (var round = 0; round < rounds; round++)
        {
            var warmup = round == 0 ? 30 : 5;
            foreach (var way in ways)
            {
                GraphicsQuality.Of(host).level = way.Level;
                SceneRenderer.Passes = way.Passes;
                SceneRenderer.SplitFrames = way.SplitFrames;
                SceneRenderer.Overlap = way.Overlap;
                backend.Renderer!.Scale.Value = way.Scale;
                backend.Renderer.Scale.ShadowsEveryOtherFrame = way.ShadowsEveryOtherFrame;
                backend.UiPass = way.Ui ? ui.Draw : null;
                for (var i = 0; i < warmup + frames; i++)
                {
                    if (i == warmup) way.Samples.StartCpu();
                    var t = Stopwatch.GetTimestamp();
                    host.RunFrame();
                    var frame = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                    if (i >= warmup) way.Samples.Add(frame, backend.LastRenderMilliseconds + backend.LastPresentMilliseconds);
                }
                way.Samples.StopCpu(frames);
                way.Stats = backend.LastStats;
            }
            // The plain program draws the scene as the game left it this round.
            plain.Capture(host, width, height);
            for (var i = 0; i < warmup + frames; i++)
            {
                if (i == warmup) plainSamples.StartCpu();
                var t = Stopwatch.GetTimestamp();
                plain.DrawFrame();
                if (i >= warmup) plainSamples.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds, 0);
            }
            plainSamples.StopCpu(frames);
        }
        GraphicsQuality.Of(host).level = defaultLevel;
        SceneRenderer.Passes = RenderPasses.All;
        SceneRenderer.SplitFrames = true;
        SceneRenderer.Overlap = true;
        if (args.Contains("--pass-times"))
        {
            // The default frame again, finishing the GPU's work after each step to see each step's share.
            backend.Renderer!.Scale.Value = 1f;
            backend.Renderer.Scale.ShadowsEveryOtherFrame = false;
            backend.UiPass = ui.Draw;
            host.RunFrames(10);
            PassTimes.On = true;
            host.RunFrames(rounds * frames);
            PassTimes.On = false;
        }
        // --half-float: the picture as the half-float views draw it, to compare.
        SceneRenderer.SplitFrames = !args.Contains("--half-float");
        backend.Renderer!.Scale.Value = 1f;
        backend.Renderer.Scale.ShadowsEveryOtherFrame = false;
        backend.UiPass = ui.Draw;
        if (ArgText(args, "--screenshot") is { } shot)
        {
            // The default frame as a picture, to hold the look while the renderer changes.
            backend.Screenshot = new Thrustline.Desktop.Screenshots.ScreenshotRequest(shot, 0f);
            host.RunFrame();
        }

        var p = plainSamples.Frame;
        Console.WriteLine($"race-test mid-race, {width}x{height}, {rounds} rounds of {frames} frames; {Environment.ProcessorCount} cores, load before {loadBefore}, after {Load()}");
        Console.WriteLine($"GL: {GlInfo.Renderer()}");
        var everything = ways[0].Samples.Drawing;
        foreach (var way in ways)
        {
            var s = way.Samples;
            var st = way.Stats;
            var saved = way.Passes != RenderPasses.All || !way.Ui ? $", saves {everything - s.Drawing:F1} ms" : "";
            Console.WriteLine($"{way.Name}: frame {s.Frame:F1} ms ({1000 / s.Frame:F0} fps), drawing {s.Drawing:F1} ms = {s.Drawing / p:F2}x plain{saved}; CPU {s.CpuPerFrame:F1} ms a frame = {s.CpuPerFrame / plainSamples.CpuPerFrame:F2}x plain; {st.Objects} objects, {st.DrawCalls} draw calls, {st.Triangles} triangles, {st.Particles} particles");
        }
        var steps = PassTimes.Medians().ToList();
        if (steps.Count > 0)
            Console.WriteLine($"steps of the default frame, the GPU finished after each (slower than the frame; medians, total {steps.Sum(s => s.Milliseconds):F1} ms): " +
                string.Join(", ", steps.Select(s => $"{s.Step} {s.Milliseconds:F2}")));
        Console.WriteLine($"plain Raylib-cs, {plain.DrawCount} DrawMesh calls, {plain.Triangles} triangles: frame {p:F1} ms ({1000 / p:F0} fps); CPU {plainSamples.CpuPerFrame:F1} ms a frame");
        backend.Dispose();
        return 0;
    }

    private static int Arg(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) && v > 0 ? v : fallback;
    }

    private static string? ArgText(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static string Load()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    private sealed class Way(string name, int level, RenderPasses passes, bool ui, float scale = 1f, bool shadowsEveryOtherFrame = false, bool splitFrames = true)
    {
        public bool SplitFrames { get; } = splitFrames;
        public bool Overlap { get; init; } = true;
        public bool ShadowsEveryOtherFrame { get; } = shadowsEveryOtherFrame;
        public float Scale { get; } = scale;
        public string Name { get; } = name;
        public int Level { get; } = level;
        public RenderPasses Passes { get; } = passes;
        public bool Ui { get; } = ui;
        public Samples Samples { get; } = new();
        public RenderStats Stats { get; set; }
    }

    private sealed class Samples
    {
        private readonly List<double> _frame = [], _drawing = [];
        private TimeSpan _cpuStart, _cpu;
        private int _cpuFrames;

        /// <summary>Processor time of all the process's threads (the software rasteriser's included) per frame: the work, whatever else runs.</summary>
        public double CpuPerFrame => _cpuFrames == 0 ? 0 : _cpu.TotalMilliseconds / _cpuFrames;

        public void StartCpu() => _cpuStart = Process.GetCurrentProcess().TotalProcessorTime;

        public void StopCpu(int frames)
        {
            _cpu += Process.GetCurrentProcess().TotalProcessorTime - _cpuStart;
            _cpuFrames += frames;
        }

        public void Add(double frame, double drawing)
        {
            _frame.Add(frame);
            _drawing.Add(drawing);
        }

        public double Frame => Median(_frame);

        public double Drawing => Median(_drawing);

        private static double Median(List<double> values)
        {
            var sorted = values.ToArray();
            Array.Sort(sorted);
            return sorted[sorted.Length / 2];
        }
    }
}
