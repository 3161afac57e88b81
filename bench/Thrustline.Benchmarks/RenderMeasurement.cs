using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Thrustline.Desktop;
using Thrustline.Desktop.Rendering;
using Thrustline.Platform.Core;
using Thrustline.Platform.Hosting;
using Thrustline.Platform.Rendering;
using RlColor = Raylib_cs.Color;

namespace Thrustline.Benchmarks;

/// <summary>
/// The same 500-primitive scene drawn by our renderer (at each quality level) and by plain Raylib
/// DrawMesh calls, in one window at 1280 × 720: the median frame times, their ratio, and our own
/// CPU time per frame. It needs a display; the three ways take turns, so drift on a busy machine
/// hits them alike. It stops with a non-zero code if the scene was not drawn whole or not batched.
/// xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Thrustline.Benchmarks -- render-measurement
/// </summary>
internal static unsafe class RenderMeasurement
{
    public const string Command = "render-measurement";

    private const int Warmup = 30;
    private const int Rounds = 4;
    private const int FramesPerRound = 60;

    public static int Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OperatingSystem.IsLinux())
        {
            Console.Error.WriteLine("No display: run it under xvfb-run (see RenderMeasurement).");
            return 2;
        }
        var dir = Path.Combine(Path.GetTempPath(), "thrustline-bench", Guid.NewGuid().ToString("N"));
        try
        {
            return Measure(dir);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static int Measure(string dir)
    {
        var backend = new RaylibBackend(new WindowOptions { Fast = true, VSync = false, Host = new HostOptions { DataDirectory = dir } });
        using var host = new GameHost(new HostOptions { DataDirectory = dir, CaptureLog = false }, backend);
        host.Scenes.Register("render-bench", -1, RenderMeasurementScene.Build);
        host.Scenes.LoadScene("render-bench");
        var objects = RenderWorld.Of(host).Renderers.Length;
        if (objects != RenderMeasurementScene.Count + 1) return Fault($"{objects} renderers, not {RenderMeasurementScene.Count + 1}");
        using var direct = new DirectDrawing(host);

        var samples = new Dictionary<string, Samples> { ["q0"] = new(), ["q1"] = new(), ["q2"] = new(), ["direct"] = new() };
        for (var round = 0; round < Rounds; round++)
        {
            foreach (var quality in (int[])[0, 1, 2])
            {
                GraphicsQuality.Of(host).level = quality;
                MeasureOurs(host, backend, samples[$"q{quality}"], round == 0 ? Warmup : 5);
                var stats = backend.LastStats;
                // Many copies of few meshes: one instanced call per mesh kind (and per kind again for the shadow map).
                if (stats.Objects != objects) return Fault($"quality {quality} drew {stats.Objects} of {objects} objects");
                if (stats.DrawCalls > (quality == 2 ? 10 : 5)) return Fault($"quality {quality}: {stats.DrawCalls} draw calls for 5 kinds of mesh");
            }
            direct.Measure(samples["direct"], round == 0 ? Warmup : 5);
        }

        var d = samples["direct"].Median;
        foreach (var q in (string[])["q0", "q1", "q2"])
        {
            var s = samples[q];
            Console.WriteLine($"ours at quality {q[1]}: median frame {s.Median:F2} ms = {s.Median / d:F2}x direct; our CPU per frame {s.Cpu:F3} ms (gather, cull and batch {s.PrepareMedian:F3} ms, game loop {s.LoopMedian:F3} ms)");
        }
        Console.WriteLine($"direct Raylib DrawMesh calls (unlit default shader): median frame {d:F2} ms");
        return 0;
    }

    private static int Fault(string what)
    {
        Console.Error.WriteLine("render measurement: " + what);
        return 1;
    }

    private static void MeasureOurs(GameHost host, RaylibBackend backend, Samples into, int warmup)
    {
        for (var i = 0; i < warmup; i++) host.RunFrame();
        for (var i = 0; i < FramesPerRound; i++)
        {
            var t = Stopwatch.GetTimestamp();
            host.RunFrame();
            var frame = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            into.Add(frame, backend.LastStats.PrepareMilliseconds, frame - backend.LastRenderMilliseconds - backend.LastPresentMilliseconds);
        }
    }

    /// <summary>The same objects drawn the plain way: one DrawMesh per object with Raylib's default material.</summary>
    private sealed class DirectDrawing : IDisposable
    {
        private readonly GpuMeshes _meshes = new();
        private readonly List<(GpuMesh Mesh, Matrix4x4 Model, RlColor Color)> _draws = [];
        private readonly Camera3D _camera;
        private readonly Raylib_cs.Material _material = Raylib.LoadMaterialDefault();

        public DirectDrawing(GameHost host)
        {
            foreach (var r in RenderWorld.Of(host).Renderers)
            {
                r.ResolveColors(out var c, out _);
                _draws.Add((_meshes.Get(r.mesh!)!, Matrix4x4.Transpose(r.transform.localToWorldMatrix), new RlColor(c.R8, c.G8, c.B8, c.A8)));
            }
            var cam = Camera.main!;
            // Raylib's camera reads the same numbers in its own handedness: a mirror image, the same work.
            _camera = new Camera3D(cam.transform.position, cam.transform.position + cam.transform.forward, Vector3.UnitY, cam.fieldOfView, CameraProjection.Perspective);
        }

        public void Measure(Samples into, int warmup)
        {
            for (var i = 0; i < warmup + FramesPerRound; i++)
            {
                var t = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new RlColor(150, 190, 230, 255));
                Raylib.BeginMode3D(_camera);
                foreach (var (mesh, model, color) in _draws)
                {
                    _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
                    Raylib.DrawMesh(mesh.mesh, _material, model);
                }
                Raylib.EndMode3D();
                Raylib.EndDrawing();
                if (i >= warmup) into.Add(Stopwatch.GetElapsedTime(t).TotalMilliseconds, 0, 0);
            }
        }

        public void Dispose() => _meshes.Dispose();
    }

    private sealed class Samples
    {
        private readonly List<double> _frames = [], _prepare = [], _loop = [];

        public void Add(double frame, double prepare, double loop)
        {
            _frames.Add(frame);
            _prepare.Add(prepare);
            _loop.Add(loop);
        }

        public double Median => Median(_frames);
        public double PrepareMedian => Median(_prepare);
        public double LoopMedian => Median(_loop);
        public double Cpu => PrepareMedian + LoopMedian;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
