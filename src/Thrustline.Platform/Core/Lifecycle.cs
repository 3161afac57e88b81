/*
 * Takes behaviours from waking to destruction under GameHost's frame loop. Wake registers a
 * behaviour in the hook lists, runs Awake and OnEnable and queues Start, which FlushStarts runs
 * later. Destruction is queued by ScheduleDestroy and carried out by FlushDestroys; Sweep must
 * come after it to drop the dead entries from the hook lists. The flags awoken, enableHookRan,
 * startQueued and started on each behaviour keep a hook from running twice or out of turn.
 */
namespace Thrustline.Platform.Core;

/// <summary>
/// Runs the creation, enable, start, disable and destroy hooks at the right moments and keeps
/// the per-hook lists the frame loop walks.
/// </summary>
internal sealed class Lifecycle
{
    private readonly GameHost _host;
    /// <summary>
    /// Holds behaviours whose Start has not run; startQueued stays true for as long as one is in
    /// here, which prevents a second entry.
    /// </summary>
    private readonly List<Behaviour> _startQueue = [];
    private readonly List<Behaviour> _startScratch = [];
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly List<Behaviour> _behaviourDestroyQueue = [];
    private readonly List<(SceneObject Target, float Due)> _timedDestroys = [];
    // Subtree walks copy what they walk (a hook may add components or children) into lists kept
    // here for reuse; one per depth of the walk.
    private readonly Stack<List<Behaviour>> _behaviourLists = new();
    private readonly Stack<List<Transform>> _childLists = new();
    private readonly Stack<List<SceneObject>> _objectLists = new();

    public readonly BehaviourList FixedUpdaters = new();
    public readonly BehaviourList Updaters = new();
    public readonly BehaviourList LateUpdaters = new();
    public readonly BehaviourList GuiDrawers = new();
    public readonly BehaviourList PauseListeners = new();
    public readonly BehaviourList All = new();

    // Made once, so the walks pass them down without allocating.
    private readonly Action<SceneObject> _activate;
    private readonly Action<SceneObject> _deactivate;

    public Lifecycle(GameHost host)
    {
        _host = host;
        _activate = ActivateSubtree;
        _deactivate = DeactivateSubtree;
    }

    /// <summary>Creation, enable and the start request for one behaviour on an active, live object.</summary>
    public void Wake(Behaviour b)
    {
        if (b.IsDestroyed) return;
        if (!b.awoken)
        {
            // Set before the hook, so a Wake reached from inside Awake does not run Awake again.
            b.awoken = true;
            // Registered before Awake, so list order follows waking order; the frame loop passes
            // over the entry until started is set.
            Register(b);
            _host.Guard(b, static x => x.Awake());
            // Awake may have destroyed the behaviour or deactivated its object. In the second case
            // a later activation comes back through Wake and carries on from OnEnable.
            if (b.IsDestroyed || !b.gameObject.activeInHierarchy) return;
        }
        // enableHookRan pairs the hooks: OnDisable runs only after an OnEnable, and a second
        // OnEnable needs an OnDisable between.
        if (b.enabled && !b.enableHookRan)
        {
            b.enableHookRan = true;
            _host.Guard(b, static x => x.OnEnable());
        }
        if (!b.started && !b.startQueued)
        {
            // A disabled behaviour is queued too; FlushStarts keeps it waiting until it is
            // enabled.
            b.startQueued = true;
            _startQueue.Add(b);
        }
    }

    private void Register(Behaviour b)
    {
        All.Add(b);
        var h = b.hooks;
        if ((h & Hooks.FixedUpdate) != 0) FixedUpdaters.Add(b);
        if ((h & Hooks.Update) != 0) Updaters.Add(b);
        if ((h & Hooks.LateUpdate) != 0) LateUpdaters.Add(b);
        if ((h & Hooks.OnGUI) != 0) GuiDrawers.Add(b);
        if ((h & Hooks.OnApplicationPause) != 0) PauseListeners.Add(b);
    }

    public void ActivateSubtree(SceneObject root)
    {
        if (!root.activeInHierarchy) return;
        var own = CopyBehaviours(root);
        try
        {
            foreach (var b in own)
            {
                // A hook may switch the object off halfway, and the remaining behaviours must then
                // stay asleep.
                if (!root.activeInHierarchy) return;
                Wake(b);
            }
        }
        finally
        {
            Return(own);
        }
        // Own behaviours wake before those of the children. A child that is switched off itself
        // returns at once, along with everything below it.
        ForEachChild(root, _activate);
    }

    public void DeactivateSubtree(SceneObject root)
    {
        var own = CopyBehaviours(root);
        try
        {
            foreach (var b in own)
            {
                // Sequences stop even for a behaviour that is disabled, while its delayed calls
                // are left in the Invoker and go on.
                _host.Sequences.StopAll(b);
                if (b.enableHookRan)
                {
                    b.enableHookRan = false;
                    _host.Guard(b, static x => x.OnDisable());
                }
            }
        }
        finally
        {
            Return(own);
        }
        ForEachChild(root, _deactivate);
    }

    private void ForEachChild(SceneObject root, Action<SceneObject> walk)
    {
        var children = CopyChildren(root);
        try
        {
            foreach (var c in children) walk(c.gameObject);
        }
        finally
        {
            Return(children);
        }
    }

    private List<Behaviour> CopyBehaviours(SceneObject o)
    {
        // Each nested walk pops a list of its own or makes one, so a hook that starts another walk
        // can't disturb this one; Return must follow, or the list is lost to the pool.
        var list = _behaviourLists.TryPop(out var l) ? l : [];
        var own = o.Behaviours;
        for (var i = 0; i < own.Count; i++) list.Add(own[i]);
        return list;
    }

    private List<Transform> CopyChildren(SceneObject o)
    {
        var list = _childLists.TryPop(out var l) ? l : [];
        list.AddRange(o.transform.Children);
        return list;
    }

    private void Return(List<Behaviour> list)
    {
        list.Clear();
        _behaviourLists.Push(list);
    }

    private void Return(List<Transform> list)
    {
        list.Clear();
        _childLists.Push(list);
    }

    public void EnabledChanged(Behaviour b)
    {
        if (b.enabled) Wake(b);
        else if (b.enableHookRan)
        {
            b.enableHookRan = false;
            _host.Guard(b, static x => x.OnDisable());
        }
    }

    /// <summary>Runs the start hook of every queued behaviour that is now active and enabled.</summary>
    public void FlushStarts()
    {
        // Repeats because a Start hook may wake further behaviours, whose Start then runs in the
        // same flush. A Start hook must not call this method, since both calls would share the
        // scratch list.
        while (_startQueue.Count > 0)
        {
            _startScratch.Clear();
            _startScratch.AddRange(_startQueue);
            _startQueue.Clear();
            var ranAny = false;
            foreach (var b in _startScratch)
            {
                if (b.IsDestroyed) continue;
                if (!b.isActiveAndEnabled)
                {
                    // Goes back in the queue with startQueued still true, so Wake won't add it
                    // again.
                    _startQueue.Add(b);
                    continue;
                }
                b.startQueued = false;
                // Set before the hook, so a Start that throws is not retried.
                b.started = true;
                ranAny = true;
                _host.Guard(b, static x => x.Start());
            }
            // Without this, a queue of only inactive behaviours would loop forever: each pass puts
            // all of them back.
            if (!ranAny) break;
        }
    }

    public void ScheduleDestroy(SceneObject obj, float delay)
    {
        // Delays count game time, so a paused or held game postpones the destruction. Zero or a
        // negative delay means the end of this frame.
        if (delay > 0f) _timedDestroys.Add((obj, _host.Clock.time + delay));
        else if (!obj.DestroyPending)
        {
            obj.DestroyPending = true;
            _destroyQueue.Add(obj);
        }
    }

    public void ScheduleDestroy(Behaviour b) => _behaviourDestroyQueue.Add(b);

    /// <summary>Moves delayed destructions that are due into this frame's queue.</summary>
    public void RunTimedDestroys()
    {
        if (_timedDestroys.Count == 0) return;
        var now = _host.Clock.time;
        // Walks backwards so that RemoveAt shifts only entries already visited.
        for (var i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = _timedDestroys[i];
            if (target.IsDestroyed) { _timedDestroys.RemoveAt(i); continue; }
            if (now < due) continue;
            _timedDestroys.RemoveAt(i);
            ScheduleDestroy(target, 0f);
        }
    }

    /// <summary>End of frame: everything destroyed this frame goes now.</summary>
    public void FlushDestroys()
    {
        // Loops until both queues are empty, since OnDisable and OnDestroy hooks may queue more.
        // Objects go before single behaviours, so a behaviour that died with its object is skipped
        // by its IsDestroyed check.
        while (_destroyQueue.Count > 0 || _behaviourDestroyQueue.Count > 0)
        {
            // Pooled copies: destroying mid-race (a coin, a knocked-out racer) makes nothing.
            var objs = _objectLists.TryPop(out var ol) ? ol : [];
            objs.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (var o in objs) DestroyNow(o);
            objs.Clear();
            _objectLists.Push(objs);
            var bs = _behaviourLists.TryPop(out var bl) ? bl : [];
            bs.AddRange(_behaviourDestroyQueue);
            _behaviourDestroyQueue.Clear();
            foreach (var b in bs) DestroyBehaviour(b);
            Return(bs);
        }
    }

    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj.activeInHierarchy)
        {
            // Deactivation comes first, while the whole tree still exists, because DestroyTree
            // itself runs no OnDisable.
            obj.SetActive(false);
        }
        DestroyTree(obj);
        obj.transform.SetParentForDestroy();
        obj.scene.RemoveObject(obj);
        obj.scene.RemoveRoot(obj);
    }

    private void DestroyTree(SceneObject obj)
    {
        var children = CopyChildren(obj);
        var own = CopyBehaviours(obj);
        // A parent's OnDestroy hooks run before those of its children.
        foreach (var b in own) DestroyBehaviourState(b);
        Return(own);
        obj.MarkDestroyed();
        foreach (var c in children)
        {
            DestroyTree(c.gameObject);
            // Descendants leave their scene here; the top object is removed by DestroyNow.
            c.gameObject.scene.RemoveObject(c.gameObject);
        }
        Return(children);
    }

    private void DestroyBehaviour(Behaviour b)
    {
        if (b.IsDestroyed) return;
        if (b.enableHookRan)
        {
            b.enableHookRan = false;
            _host.Guard(b, static x => x.OnDisable());
        }
        DestroyBehaviourState(b);
        // Only needed when the object lives on; DestroyTree marks the whole object destroyed
        // instead.
        b.gameObject.RemoveBehaviour(b);
    }

    private void DestroyBehaviourState(Behaviour b)
    {
        if (b.IsDestroyed) return;
        _host.Sequences.StopAll(b);
        _host.Invoker.Cancel(b, null);
        // A behaviour that never woke gets no OnDestroy. IsDestroyed is still false during the
        // hook and is true by the time listeners are notified.
        if (b.awoken) _host.Guard(b, static x => x.OnDestroy());
        b.IsDestroyed = true;
        _host.NotifyDestroyed(b);
        MarkSweep();
    }

    /// <summary>
    /// Only flags the lists: the frame loop walks them by index up to a count taken beforehand, so
    /// removing entries mid-walk would shift the rest.
    /// </summary>
    private void MarkSweep()
    {
        All.MarkForSweep();
        FixedUpdaters.MarkForSweep();
        Updaters.MarkForSweep();
        LateUpdaters.MarkForSweep();
        GuiDrawers.MarkForSweep();
        PauseListeners.MarkForSweep();
    }

    public void Sweep()
    {
        All.Sweep();
        FixedUpdaters.Sweep();
        Updaters.Sweep();
        LateUpdaters.Sweep();
        GuiDrawers.Sweep();
        PauseListeners.Sweep();
    }
}
