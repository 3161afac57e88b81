using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Thrustline.Platform.Physics;
using Thrustline.Platform.Sequences;

namespace Thrustline.Platform.Core;

/// <summary>
/// Base of every script attached to a scene object. The host calls the hooks a subclass
/// overrides, in creation order: created, enabled, before the first frame, each physics step,
/// each frame, after each frame, contacts and triggers, the GUI pass, pause, destroyed.
/// Hooks and methods called by name are found by reflection, so every behaviour type keeps its
/// methods in a trimmed, natively compiled build.
/// </summary>
[DynamicallyAccessedMembers(BehaviourMembers.Methods)]
public abstract class Behaviour
{
    private bool _enabled = true;
    private SceneObject? _gameObject;

    public SceneObject gameObject => _gameObject ?? throw new InvalidOperationException("Behaviour is not attached.");

    public Transform transform => gameObject.transform;

    public string name => gameObject.name;

    public string tag => gameObject.tag;

    /// <summary>An enabled behaviour on an active object runs; switching it runs the enable or disable hook.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject != null && _gameObject.activeInHierarchy) _gameObject.host.Lifecycle.EnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && _gameObject != null && _gameObject.activeInHierarchy && !IsDestroyed;

    public bool IsDestroyed { get; internal set; }

    /// <summary>The host this behaviour runs in.</summary>
    protected internal GameHost host => gameObject.host;

    internal Hooks hooks { get; private set; }

    // Life-cycle bookkeeping used by Lifecycle.
    internal bool awoken;
    internal bool enableHookRan;
    internal bool started;
    internal bool startQueued;

    internal void Bind(SceneObject owner)
    {
        _gameObject = owner;
        hooks = HookTable.For(GetType());
    }

    // ---- hooks ------------------------------------------------------------------------

    /// <summary>Once, when the object is first active in the hierarchy.</summary>
    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void OnDisable() { }

    /// <summary>Once, just before the first frame in which this behaviour is active and enabled.</summary>
    protected internal virtual void Start() { }

    /// <summary>Each fixed physics step (0.02 s of game time), before the physics world steps.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Each frame.</summary>
    protected internal virtual void Update() { }

    /// <summary>Each frame, after every frame hook, delayed call and sequence.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>The immediate-mode GUI pass, once per drawn frame.</summary>
    protected internal virtual void OnGUI() { }

    /// <summary>The application lost (true) or regained (false) the foreground.</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    protected internal virtual void OnDestroy() { }

    /// <summary>A solid contact began between one of this object's colliders and another.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>A collider entered a trigger this object owns, or this object entered a trigger.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Each physics step while the overlap lasts.</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }

    protected internal virtual void OnTriggerExit(Collider other) { }

    // ---- sequences and delayed calls --------------------------------------------------

    /// <summary>Runs an iterator as a timed sequence; it stops when this object is deactivated or destroyed.</summary>
    public Sequence StartCoroutine(IEnumerator routine) => host.Sequences.Start(this, routine);

    public void StopCoroutine(Sequence? sequence) => sequence?.Stop();

    public void StopAllCoroutines() => host.Sequences.StopAll(this);

    /// <summary>Calls the named parameterless method of this behaviour once after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => host.Invoker.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls the named method after <paramref name="delay"/>, then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate)
    {
        if (rate <= 0f) throw new ArgumentOutOfRangeException(nameof(rate), "A repeating call needs a positive interval.");
        host.Invoker.Schedule(this, methodName, delay, rate);
    }

    public void CancelInvoke() => host.Invoker.Cancel(this, null);

    public void CancelInvoke(string methodName) => host.Invoker.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => host.Invoker.IsPending(this, methodName);

    // ---- shortcuts --------------------------------------------------------------------

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    public bool CompareTag(string t) => gameObject.CompareTag(t);

    public void SendMessage(string methodName, object? argument = null) => gameObject.SendMessage(methodName, argument);

    public static void Destroy(SceneObject? obj, float delay = 0f) => SceneObject.Destroy(obj, delay);

    /// <summary>Removes this behaviour (not its object) at the end of the frame.</summary>
    public static void Destroy(Behaviour? behaviour)
    {
        if (behaviour == null || behaviour.IsDestroyed) return;
        behaviour.host.Lifecycle.ScheduleDestroy(behaviour);
    }

    public static void DontDestroyOnLoad(SceneObject obj) => SceneObject.DontDestroyOnLoad(obj);

    public override string ToString() => $"{GetType().Name} on {_gameObject?.name ?? "(detached)"}";
}
