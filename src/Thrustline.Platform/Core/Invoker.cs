/*
 * Keeps scheduled calls in one list that Schedule appends to, Cancel flags and Run walks once per
 * frame. An entry is only marked while a walk may be in progress, and Run removes the marked ones
 * after its loop. Lifecycle cancels all of a behaviour's entries when it destroys it.
 */
using Thrustline.Platform.Logging;

namespace Thrustline.Platform.Core;

/// <summary>
/// Delayed and repeating calls of a behaviour's method by name, on game time. They outlive
/// deactivation and end only when cancelled or when their behaviour is destroyed.
/// </summary>
internal sealed class Invoker
{
    private struct Pending
    {
        public Behaviour Target;
        public Action<Behaviour> Call;
        public string Name;
        public double Due;
        /// <summary>
        /// Zero or less means a single call.
        /// </summary>
        public float Rate;
        public bool Cancelled;
    }

    private readonly GameHost _host;
    private readonly List<Pending> _pending = [];
    private bool _needsSweep;

    public Invoker(GameHost host) => _host = host;

    public void Schedule(Behaviour target, string name, float delay, float rate)
    {
        var call = MethodCache.Parameterless(target.GetType(), name);
        if (call == null)
        {
            Log.Warning($"Trying to Invoke method: {target.GetType().Name}.{name} couldn't be called.");
            return;
        }
        _pending.Add(new Pending
        {
            Target = target,
            Call = call,
            Name = name,
            Due = _host.Clock.time + Math.Max(0f, delay),
            Rate = rate,
        });
    }

    public void Cancel(Behaviour target, string? name)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pending);
        // The span gives references into the list's own storage, so the flag lands in the stored
        // struct and not in a copy; nothing may be added to the list during this loop.
        for (var i = 0; i < span.Length; i++)
        {
            ref var p = ref span[i];
            if (!p.Cancelled && ReferenceEquals(p.Target, target) && (name == null || p.Name == name))
            {
                p.Cancelled = true;
                _needsSweep = true;
            }
        }
    }

    public bool IsPending(Behaviour target, string name)
    {
        foreach (var p in _pending)
        {
            if (!p.Cancelled && ReferenceEquals(p.Target, target) && p.Name == name) return true;
        }
        return false;
    }

    /// <summary>Runs every call that is due; each repeating call at most once per frame.</summary>
    public void Run()
    {
        var now = _host.Clock.time;
        // Calls scheduled by a callback land past this count and wait for the next frame, even
        // with zero delay.
        var count = _pending.Count;
        for (var i = 0; i < count; i++)
        {
            var p = _pending[i];
            if (p.Cancelled || now < p.Due) continue;
            if (p.Target.IsDestroyed)
            {
                MarkCancelled(i);
                continue;
            }
            // A held target's entry stays as it is and is tried again in later frames.
            if (!_host.RunsNow(p.Target)) continue;
            if (p.Rate > 0f)
            {
                // Stepping from the due time, not from now, keeps the rhythm: due at 1.0 with rate
                // 0.5, a run at 1.2 sets 1.5. The entry is updated before the call, so a cancel
                // made inside the callback is not overwritten.
                p.Due += p.Rate;
                _pending[i] = p;
            }
            else MarkCancelled(i);
            _host.Guard(p.Target, p.Call);
        }
        if (_needsSweep)
        {
            _pending.RemoveAll(static p => p.Cancelled);
            _needsSweep = false;
        }
    }

    private void MarkCancelled(int i)
    {
        var p = _pending[i];
        p.Cancelled = true;
        _pending[i] = p;
        _needsSweep = true;
    }
}
