/*
 * Resumes iterator-based sequences frame by frame. Start registers a sequence and runs it at once
 * to its first wait; from then on the two passes test the waits and hand the ready sequences to
 * Advance, which steps the iterator and has SetWait store what the next yield asks for. A stopped
 * sequence leaves its owner's list immediately but stays in _running until Sweep, so the passes
 * can walk by index while sequences start and stop. Sweep must therefore run between passes, not
 * inside one.
 */
using System.Collections;
using Thrustline.Platform.Core;

namespace Thrustline.Platform.Sequences;

/// <summary>
/// Steps every running sequence once its wait is over: the frame pass after the frame hooks
/// and delayed calls, and the end-of-frame pass after drawing.
/// </summary>
public sealed class SequenceRunner
{
    private readonly GameHost _host;
    private readonly List<Sequence> _running = [];
    /// <summary>
    /// Keyed by reference, so an Equals override cannot merge two owners. An owner is a key only
    /// while it has a sequence that has not stopped.
    /// </summary>
    private readonly Dictionary<Behaviour, List<Sequence>> _byOwner = new(ReferenceEqualityComparer.Instance);
    private bool _needsSweep;

    // Per-owner lists come and go with an owner's first and last sequence; they are kept for reuse.
    private readonly Stack<List<Sequence>> _freeLists = new();

    internal SequenceRunner(GameHost host) => _host = host;

    /// <summary>
    /// Still includes stopped sequences until the next Sweep.
    /// </summary>
    public int Count => _running.Count;

    /// <summary>
    /// The handle returned may already be stopped: the owner was inactive or destroyed, or the
    /// routine ended, threw or was stopped before its first wait.
    /// </summary>
    internal Sequence Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var seq = new Sequence(this, owner, routine);
        if (!owner.gameObject.activeInHierarchy || owner.IsDestroyed)
        {
            Logging.Log.Warning($"Sequence couldn't be started because the object '{owner.name}' is inactive!");
            seq.Stop();
            return seq;
        }
        // Registered before the first step, because a routine that finishes inside Advance is
        // unlisted by NoteStopped; if added afterwards, it would stay listed.
        _running.Add(seq);
        if (!_byOwner.TryGetValue(owner, out var list)) _byOwner[owner] = list = _freeLists.TryPop(out var free) ? free : [];
        list.Add(seq);
        Advance(seq);
        return seq;
    }

    internal void StopAll(Behaviour owner)
    {
        // Taken out first, so the stops below do not change the list being walked.
        if (!_byOwner.Remove(owner, out var list)) return;
        foreach (var s in list) s.Stop();
        list.Clear();
        _freeLists.Push(list);
    }

    /// <summary>
    /// Reached from Sequence.Stop. During StopAll the lookup misses, as the owner's entry is
    /// already out. A list goes back to _freeLists only when empty, since Start reuses it without
    /// clearing.
    /// </summary>
    internal void NoteStopped(Sequence seq)
    {
        _needsSweep = true;
        if (_byOwner.TryGetValue(seq.Owner, out var list))
        {
            list.Remove(seq);
            if (list.Count == 0)
            {
                _byOwner.Remove(seq.Owner);
                _freeLists.Push(list);
            }
        }
    }

    /// <summary>The frame pass: sequences waiting for a frame, for seconds or for a condition.</summary>
    internal void RunFramePass()
    {
        var clock = _host.Clock;
        // Taken once: sequences started during the pass are appended past this count, and Start
        // has already run their first step.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var s = _running[i];
            if (!s.IsRunning || s.Kind == Sequence.WaitKind.EndOfFrame || !_host.RunsNow(s.Owner)) continue;
            // A sequence that yields null in frame 10, before this pass, has EarliestFrame 11 and
            // is skipped until then. A wait of 0 seconds is held back the same way.
            if (clock.frameCount < s.EarliestFrame) continue;
            // WakeTime is a point in time, not a remainder, so a sequence whose owner was not
            // running may be due on the first pass that finds it running again.
            var ready = s.Kind switch
            {
                Sequence.WaitKind.NextFrame => true,
                Sequence.WaitKind.GameSeconds => clock.time >= s.WakeTime,
                Sequence.WaitKind.RealSeconds => clock.realtimeSinceStartup >= s.WakeTime,
                Sequence.WaitKind.Until => s.Condition!(),
                Sequence.WaitKind.While => !s.Condition!(),
                Sequence.WaitKind.Custom => !s.Custom!.KeepWaiting,
                _ => false,
            };
            if (ready) Advance(s);
        }
    }

    /// <summary>The end-of-frame pass.</summary>
    internal void RunEndOfFramePass()
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var s = _running[i];
            if (s.IsRunning && s.Kind == Sequence.WaitKind.EndOfFrame && _host.RunsNow(s.Owner)) Advance(s);
        }
    }

    internal void Sweep()
    {
        if (!_needsSweep) return;
        _running.RemoveAll(static s => !s.IsRunning);
        _needsSweep = false;
    }

    /// <summary>Runs the sequence to its next wait.</summary>
    private void Advance(Sequence s)
    {
        while (s.IsRunning)
        {
            var top = s.Frames.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception in a nested iterator ends the whole sequence; the iterators that
                // yielded it are not resumed.
                s.Stop();
                _host.ReportScriptError(e, s.Owner);
                return;
            }
            // The step may have stopped its own sequence, which empties Frames, and the Pop below
            // would then throw.
            if (!s.IsRunning) return;
            if (!moved)
            {
                // The parent iterator continues in the same frame, so nesting costs no frame by
                // itself.
                s.Frames.Pop();
                if (s.Frames.Count == 0) { s.Stop(); return; }
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                s.Frames.Push(nested);
                continue;
            }
            SetWait(s, top.Current);
            return;
        }
    }

    private void SetWait(Sequence s, object? yielded)
    {
        var clock = _host.Clock;
        s.EarliestFrame = clock.frameCount + 1;
        s.Condition = null;
        s.Custom = null;
        switch (yielded)
        {
            case null:
                s.Kind = Sequence.WaitKind.NextFrame;
                break;
            case WaitForSeconds w:
                s.Kind = Sequence.WaitKind.GameSeconds;
                s.WakeTime = clock.time + w.seconds;
                break;
            case WaitForSecondsRealtime r:
                s.Kind = Sequence.WaitKind.RealSeconds;
                s.WakeTime = clock.realtimeSinceStartup + r.seconds;
                break;
            case WaitForEndOfFrame:
                s.Kind = Sequence.WaitKind.EndOfFrame;
                // A wait begun in the frame pass can end in this same frame; the end-of-frame pass
                // goes by Kind alone.
                s.EarliestFrame = clock.frameCount;
                break;
            case WaitUntil u:
                s.Kind = Sequence.WaitKind.Until;
                s.Condition = u.condition;
                break;
            case WaitWhile w:
                s.Kind = Sequence.WaitKind.While;
                s.Condition = w.condition;
                break;
            // This also covers yielding another Sequence, which keeps the wait going while it is
            // running.
            case IWait custom:
                s.Kind = Sequence.WaitKind.Custom;
                s.Custom = custom;
                break;
            default:
                // Anything else (a number, say) just means "next frame".
                s.Kind = Sequence.WaitKind.NextFrame;
                break;
        }
    }
}
