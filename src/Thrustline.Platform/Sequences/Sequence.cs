using System.Collections;
using Thrustline.Platform.Core;

namespace Thrustline.Platform.Sequences;

/// <summary>
/// A timed sequence: an iterator that runs over several frames, resuming after whatever it
/// yields. This object is the handle that stops it.
/// </summary>
public sealed class Sequence : IWait
{
    internal enum WaitKind
    {
        NextFrame,
        GameSeconds,
        RealSeconds,
        EndOfFrame,
        Until,
        While,
        Custom,
    }

    private readonly SequenceRunner _runner;
    internal readonly Stack<IEnumerator> Frames = new();
    internal WaitKind Kind;
    internal double WakeTime;
    internal int EarliestFrame;
    internal Func<bool>? Condition;
    internal IWait? Custom;

    internal Sequence(SequenceRunner runner, Behaviour owner, IEnumerator routine)
    {
        _runner = runner;
        Owner = owner;
        Frames.Push(routine);
    }

    public Behaviour Owner { get; }

    public bool IsRunning { get; private set; } = true;

    bool IWait.KeepWaiting => IsRunning;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Frames.Clear();
        Condition = null;
        Custom = null;
        _runner.NoteStopped(this);
    }
}
