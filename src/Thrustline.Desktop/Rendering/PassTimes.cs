using System.Diagnostics;
using Raylib_cs;

namespace Thrustline.Desktop.Rendering;

/// <summary>
/// The renderer benchmark's view of where a frame goes: while on, each step of the frame ends by
/// making the GPU finish its work, and the time since the step before is kept under the step's name.
/// Finishing after every step slows the frame, so this measures shares, not the frame; off (as in
/// the game) a mark costs one test. Needs the GPU's finish call from Raylib's loader, which its
/// Linux library exports; elsewhere nothing is measured.
/// </summary>
internal static unsafe class PassTimes
{
    private static readonly nint* FinishSlot = Gl.Slot("glFinish");
    private static readonly Dictionary<string, List<double>> Steps = [];
    private static readonly Dictionary<string, double> ThisFrame = [];
    private static long _last;
    private static bool _on;

    /// <summary>Whether marks measure; stays off where the finish call cannot be found.</summary>
    public static bool On
    {
        get => _on;
        set => _on = value && FinishSlot != null && *FinishSlot != 0;
    }

    /// <summary>Starts a frame's first step.</summary>
    public static void Start()
    {
        if (!_on) return;
        Rlgl.DrawRenderBatchActive();
        ((delegate* unmanaged<void>)*FinishSlot)();
        _last = Stopwatch.GetTimestamp();
    }

    /// <summary>Ends the step called <paramref name="name"/> (steps of one name in a frame add up).</summary>
    public static void Mark(string name)
    {
        if (!_on) return;
        Rlgl.DrawRenderBatchActive();
        ((delegate* unmanaged<void>)*FinishSlot)();
        var now = Stopwatch.GetTimestamp();
        ThisFrame[name] = ThisFrame.GetValueOrDefault(name) + Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
        _last = now;
    }

    public static void EndFrame()
    {
        if (!_on) return;
        foreach (var (name, ms) in ThisFrame)
        {
            if (!Steps.TryGetValue(name, out var list)) Steps[name] = list = [];
            list.Add(ms);
        }
        ThisFrame.Clear();
    }

    /// <summary>Each step's median over the frames measured, in the order the steps first came.</summary>
    public static IEnumerable<(string Step, double Milliseconds)> Medians()
    {
        foreach (var (name, list) in Steps)
        {
            var sorted = list.ToArray();
            Array.Sort(sorted);
            yield return (name, sorted[sorted.Length / 2]);
        }
    }
}
