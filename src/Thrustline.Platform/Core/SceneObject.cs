using System.Numerics;

namespace Thrustline.Platform.Core;

/// <summary>
/// An entity of a scene: a name, a tag, a layer, an active flag, a transform and the
/// behaviours attached to it.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Behaviour> _behaviours = [];
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    /// <summary>Creates an object in the scene being built or, outside a build, the active scene.</summary>
    public SceneObject(string name = "Object", Transform? parent = null)
    {
        this.name = name;
        transform = new Transform(this);
        host = GameHost.Current ?? throw new InvalidOperationException("Scene objects need a running GameHost.");
        scene = parent?.gameObject.scene ?? host.Scenes.CreationScene;
        creationIndex = host.NextCreationIndex();
        live = scene.isLoaded && !host.DeferringHooks;
        if (!live) host.NoteDeferred(this);
        scene.AddObject(this);
        if (parent != null) transform.SetParent(parent, false);
        else
        {
            scene.AddRoot(this);
            RecomputeActive();
        }
    }

    public string name { get; set; }

    public string tag { get; set; } = Untagged;

    public int layer { get; set; }

    /// <summary>Set on a root object whose behaviours (its children's too) keep running while the
    /// host holds the scene (<see cref="GameHost.holdScene"/>): a full-screen ad's own overlay.</summary>
    public bool runsWhileHeld { get; set; }

    public Transform transform { get; }

    public Scene scene { get; private set; }

    internal GameHost host { get; }

    /// <summary>Where this object sits in its scene's object list (kept by the scene).</summary>
    internal int sceneSlot { get; set; } = -1;

    /// <summary>Global creation sequence number; callbacks run in this order.</summary>
    internal long creationIndex { get; }

    /// <summary>False while the object sits in a scene that is still being built or in a template
    /// being instantiated: no hooks run until it goes live.</summary>
    internal bool live { get; private set; }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy => _activeInHierarchy && live && !IsDestroyed;

    public bool IsDestroyed { get; private set; }

    internal bool DestroyPending { get; set; }

    internal IReadOnlyList<Behaviour> Behaviours => _behaviours;

    internal int RootIndex => scene.IndexOfRoot(this);

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        var was = activeInHierarchy;
        _activeSelf = value;
        OnHierarchyActiveMayHaveChanged(was);
    }

    // ---- components -------------------------------------------------------------------

    public T AddComponent<T>() where T : Behaviour, new()
    {
        var b = new T();
        Attach(b);
        return b;
    }

    public Behaviour AddComponent([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        var b = (Behaviour)(Activator.CreateInstance(type) ?? throw new ArgumentException($"Cannot create {type}"));
        Attach(b);
        return b;
    }

    private void Attach(Behaviour b)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to the destroyed object {name}.");
        b.Bind(this);
        _behaviours.Add(b);
        if (activeInHierarchy) host.Lifecycle.Wake(b);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var b in _behaviours)
        {
            if (b is T t && !b.IsDestroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var b in _behaviours)
        {
            if (b is T t && !b.IsDestroyed) into.Add(t);
        }
    }

    /// <summary>First match on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && live) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var c in transform.Children)
        {
            var found = c.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return [.. list];
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && live) return;
        GetComponents(into);
        foreach (var c in transform.Children) c.gameObject.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>First match on this object or up its parents.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var found = t.gameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Delivers a call by method name to every behaviour of this object that has it.</summary>
    public void SendMessage(string methodName, object? argument = null, bool requireReceiver = true)
    {
        var received = MessageDelivery.Deliver(this, methodName, argument);
        if (!received && requireReceiver) Logging.Log.Warning($"SendMessage {methodName} has no receiver on {name}!");
    }

    // ---- finding ----------------------------------------------------------------------

    /// <summary>An active object with this name in any loaded scene, or none.</summary>
    public static SceneObject? Find(string name) => Current.Scenes.FindActive(name, static (o, n) => o.name == n);

    /// <summary>An active object with this tag, or none.</summary>
    public static SceneObject? FindWithTag(string tag) => Current.Scenes.FindActive(tag, static (o, t) => o.tag == t);

    public static SceneObject[] FindGameObjectsWithTag(string tag) => Current.Scenes.FindAllActive(tag, static (o, t) => o.tag == t);

    /// <summary>The first live behaviour of this type on an active object in any loaded scene.</summary>
    public static T? FindObjectOfType<T>() where T : class => Current.Scenes.FindBehaviour<T>();

    private static GameHost Current => GameHost.Current ?? throw new InvalidOperationException("No GameHost is running.");

    // ---- life -------------------------------------------------------------------------

    /// <summary>Destroys at the end of this frame, or after a delay of game time.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.host.Lifecycle.ScheduleDestroy(obj, delay);
    }

    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.host.Lifecycle.DestroyNow(obj);
    }

    /// <summary>Keeps this object (its root) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj)
    {
        var root = obj.transform.root.gameObject;
        root.MoveSubtreeToScene(root.host.Scenes.Persistent);
    }

    // ---- internal plumbing ------------------------------------------------------------

    internal void RemoveBehaviour(Behaviour b) => _behaviours.Remove(b);

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        _activeInHierarchy = false;
    }

    internal void GoLive()
    {
        live = true;
    }

    internal void DetachFromSceneRoots() => scene.RemoveRoot(this);

    internal void AttachToSceneRoots() => scene.AddRoot(this);

    internal void MoveSubtreeToScene(Scene target)
    {
        if (scene == target) return;
        var wasRoot = transform.parent == null;
        if (wasRoot) scene.RemoveRoot(this);
        MoveObjects(this, target);
        if (wasRoot) target.AddRoot(this);
    }

    private static void MoveObjects(SceneObject o, Scene target)
    {
        o.scene.RemoveObject(o);
        o.scene = target;
        target.AddObject(o);
        foreach (var c in o.transform.Children) MoveObjects(c.gameObject, target);
    }

    /// <summary>Recomputes the cached hierarchy flag below this object and runs the enable or
    /// disable hooks of every behaviour whose state flipped.</summary>
    internal void OnHierarchyActiveMayHaveChanged(bool wasActive)
    {
        RecomputeActive();
        if (wasActive == activeInHierarchy) return;
        if (activeInHierarchy) host.Lifecycle.ActivateSubtree(this);
        else host.Lifecycle.DeactivateSubtree(this);
    }

    internal void RecomputeActive()
    {
        var parentActive = transform.parent?.gameObject._activeInHierarchy ?? true;
        _activeInHierarchy = _activeSelf && parentActive && !IsDestroyed;
        foreach (var c in transform.Children) c.gameObject.RecomputeActive();
    }

    public override string ToString() => name;

    /// <summary>Makes an object with a set of components in one call.</summary>
    public static SceneObject Create(string name, Vector3 position, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.transform.position = position;
        return o;
    }
}
