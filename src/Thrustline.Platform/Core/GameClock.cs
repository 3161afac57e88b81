using System.Diagnostics;

namespace Thrustline.Platform.Core;

/// <summary>
/// Game time and real time. Game time advances by the frame time times the time scale; the
/// physics runs in fixed steps of that game time.
/// </summary>
public sealed class GameClock
{
    /// <summary>The longest frame the clock accepts, so a stall doesn't turn into a burst of physics steps.</summary>
    public const float MaxFrameTime = 1f / 3f;

    private readonly Stopwatch _real = Stopwatch.StartNew();
    private float _timeScale = 1f;
    private double _accumulator;

    /// <summary>Seconds of game time since the host started.</summary>
    public float time { get; private set; }

    /// <summary>Game time of this frame; inside a physics step, the fixed step.</summary>
    public float deltaTime => inFixedStep ? fixedDeltaTime : frameDeltaTime;

    public float frameDeltaTime { get; private set; }

    public float unscaledDeltaTime { get; private set; }

    public float unscaledTime { get; private set; }

    public float fixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Game time at the current (or last) physics step.</summary>
    public float fixedTime { get; private set; }

    public bool inFixedStep { get; internal set; }

    public int frameCount { get; private set; }

    /// <summary>Wall-clock seconds since the host started (for the window; the headless host uses frame time).</summary>
    public double realtimeSinceStartup => useFrameTimeAsReal ? unscaledTime : _real.Elapsed.TotalSeconds;

    /// <summary>Headless runs count real time in frame time, so they stay repeatable.</summary>
    internal bool useFrameTimeAsReal { get; set; }

    /// <summary>0 pauses the game: no physics steps, and game-time waits and delayed calls stand still.</summary>
    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <param name="held">The scene is held: real time goes on, game time stands still, the time scale stays.</param>
    internal void BeginFrame(float realDelta, bool held = false)
    {
        realDelta = Math.Clamp(realDelta, 0f, MaxFrameTime);
        unscaledDeltaTime = realDelta;
        unscaledTime += realDelta;
        frameDeltaTime = held ? 0f : realDelta * _timeScale;
        time += frameDeltaTime;
        _accumulator += frameDeltaTime;
    }

    /// <summary>Takes one fixed step from the accumulated game time, if a whole one is there.</summary>
    internal bool TryTakeFixedStep()
    {
        // A small tolerance keeps 1/60 s frames from drifting past a step boundary by rounding.
        if (_accumulator + 1e-7 < fixedDeltaTime) return false;
        _accumulator -= fixedDeltaTime;
        fixedTime += fixedDeltaTime;
        return true;
    }

    /// <summary>How far the simulation is into the next step (0..1), for drawing between steps.</summary>
    public float interpolation => fixedDeltaTime <= 0 ? 0 : (float)Math.Clamp(_accumulator / fixedDeltaTime, 0, 1);

    internal void EndFrame() => frameCount++;
}
