using System.Diagnostics;

namespace Thrustline.Desktop.Rendering;

/// <summary>
/// How large the 3D views are drawn, as a share of the screen's width and height. Adaptive, it
/// steps down while frames come slower than 30 a second (software GL, a busy machine) and back up
/// once the larger size would fit again; the UI is always drawn at full size. Judged on the median
/// of a window of frames, so one slow frame changes nothing. The first slow window also has the
/// sun's shadow map drawn every other frame (moving shadows then trail by a frame on every second
/// one) and edges smoothed with fewer taps, until frames at full size have room for both again.
/// </summary>
internal sealed class RenderScale
{
    public const float Min = 0.6f;
    public const float Step = 0.1f;
    public const int Window = 30;

    /// <summary>The slowest frame time that still counts as smooth enough.</summary>
    public const double SlowSeconds = 1.0 / 30.0;

    private readonly double[] _periods = new double[Window];
    private int _count;
    private long _lastFrame;
    private float _value = 1f;

    /// <summary>With the full-size frame this much under the limit, the shadow map goes back to every frame.</summary>
    public const double ShadowRoom = 0.7;

    /// <summary>Whether the shadow map is drawn only every other frame (and reused in between).</summary>
    public bool ShadowsEveryOtherFrame { get; set; }

    /// <summary>Whether edges are smoothed the lighter way: the same step down as the shadow map every other frame.</summary>
    public bool LighterSmoothing => ShadowsEveryOtherFrame;

    /// <summary>Off, the scale stays where it was set (repeatable runs, measurements).</summary>
    public bool Adaptive { get; set; } = true;

    public float Value
    {
        get => _value;
        set => _value = Math.Clamp(MathF.Round(value, 2), Min, 1f);
    }

    /// <summary>Call at the start of each frame's drawing: the time since the last call is the frame's length.</summary>
    public void FrameStarted()
    {
        var now = Stopwatch.GetTimestamp();
        if (_lastFrame != 0) Observe(Stopwatch.GetElapsedTime(_lastFrame, now).TotalSeconds);
        _lastFrame = now;
    }

    public void Observe(double seconds)
    {
        // A hitch (loading, the window being moved) says nothing about the steady frame rate.
        if (!Adaptive || seconds <= 0 || seconds > 0.5) return;
        _periods[_count++] = seconds;
        if (_count < Window) return;
        _count = 0;
        Array.Sort(_periods);
        var median = _periods[Window / 2];
        if (median > SlowSeconds)
        {
            Value = _value - Step;
            ShadowsEveryOtherFrame = true;
        }
        else if (_value < 1f)
        {
            // Up only if the frame would still be fast enough were all of it to grow with the pixel count.
            var grown = MathF.Min(1f, _value + Step) / _value;
            if (median * grown * grown < SlowSeconds * 0.9) Value = _value + Step;
        }
        else if (ShadowsEveryOtherFrame && median < SlowSeconds * ShadowRoom)
        {
            ShadowsEveryOtherFrame = false;
        }
    }
}
