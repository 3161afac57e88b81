/*
 * Builds a scene once in Setup, runs 120 frames so that starts and list growth stay out of the
 * figure, and then times single RunFrame calls that carry the same scene forward.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Thrustline.Platform.Core;
using Thrustline.Platform.Hosting;
using Thrustline.Platform.Sequences;

namespace Thrustline.Benchmarks;

/// <summary>One frame of a busy scene: 10,000 behaviours with frame hooks and 1,000 running sequences.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private GameHost _host = null!;

    private sealed class Spinner : Behaviour
    {
        public float Angle;

        protected internal override void Update() => Angle += 90f * GameTime.deltaTime;
    }

    private sealed class Pulser : Behaviour
    {
        /// <summary>
        /// One wait object serves all pulsers, so yielding it adds no allocation per beat to the
        /// memory figure.
        /// </summary>
        private static readonly WaitForSeconds Short = new(0.05f);
        public int Beats;

        protected internal override void Start() => StartCoroutine(Pulse());

        private IEnumerator Pulse()
        {
            // Never ends, so the number of running sequences stays at 1,000 however many frames
            // are timed; each beat is followed by the short wait.
            while (true)
            {
                yield return null;
                Beats++;
                yield return Short;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new GameHost(new HostOptions { CaptureLog = false, DataDirectory = Path.GetTempPath() }, new HeadlessBackend());
        for (var i = 0; i < 10_000; i++)
        {
            var o = new SceneObject($"spinner {i}");
            o.AddComponent<Spinner>();
            if (i % 10 == 0) o.AddComponent<Pulser>();
        }
        // Warm up: starts, first sequence steps, list growth.
        _host.RunFrames(120);
    }

    [Benchmark]
    public void Frame() => _host.RunFrame();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
