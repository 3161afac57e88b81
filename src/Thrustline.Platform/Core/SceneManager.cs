/*
 * Keeps a registry of scene definitions and swaps the active scene for a newly built one. A
 * synchronous load runs the whole builder in one go, while a background load advances it one step
 * per StepBackgroundLoad call. Both end in Replace, which destroys the old scene's objects before
 * the new scene goes live. Loads requested inside a frame and finished background builds take
 * effect in FinishPendingLoads. While a builder runs, _building directs new objects into the scene
 * under construction.
 */
using Thrustline.Platform.Logging;

namespace Thrustline.Platform.Core;

/// <summary>
/// The scenes the game knows, the active one, the persistent one that survives loads, and
/// the loads in flight.
/// </summary>
public sealed class SceneManager
{
    private readonly GameHost _host;
    private readonly Dictionary<int, SceneDefinition> _byIndex = [];
    private readonly Dictionary<string, SceneDefinition> _byName = new(StringComparer.Ordinal);
    private Scene? _building;
    /// <summary>
    /// A single slot: when several loads are requested within a frame, the last one wins.
    /// </summary>
    private SceneDefinition? _pendingSync;
    private SceneLoadOperation? _async;

    internal SceneManager(GameHost host)
    {
        _host = host;
        Persistent = new Scene(host, "DontDestroyOnLoad", -1) { isLoaded = true };
        Active = new Scene(host, "Empty", -1) { isLoaded = true };
    }

    public Scene Active { get; private set; }

    public Scene Persistent { get; }

    /// <summary>Where new objects go: the scene being built, else the active scene.</summary>
    public Scene CreationScene => _building ?? Active;

    public int activeSceneBuildIndex => Active.buildIndex;

    public IEnumerable<SceneDefinition> Definitions => _byName.Values;

    /// <summary>Raised after a new scene has become active (its objects awake).</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(SceneDefinition definition)
    {
        // A negative index leaves the scene reachable by name only. Registering a name or index
        // again overwrites its entry.
        if (definition.BuildIndex >= 0) _byIndex[definition.BuildIndex] = definition;
        _byName[definition.Name] = definition;
    }

    public void Register(string name, int buildIndex, SceneBuilder builder) => Register(new SceneDefinition(name, buildIndex, builder));

    public SceneDefinition? Find(int buildIndex) => _byIndex.GetValueOrDefault(buildIndex);

    public SceneDefinition? Find(string nameOrIndex)
    {
        // Names win over numbers: "3" finds a scene named "3" before the one with build index 3.
        if (_byName.TryGetValue(nameOrIndex, out var d)) return d;
        return int.TryParse(nameOrIndex, out var i) ? Find(i) : null;
    }

    /// <summary>Loads a scene: at once outside a frame, else at the end of the current frame.</summary>
    public void LoadScene(int buildIndex)
    {
        var d = Find(buildIndex);
        if (d == null) { Log.Error($"Scene with build index {buildIndex} is not in the build."); return; }
        LoadScene(d);
    }

    public void LoadScene(string name)
    {
        var d = Find(name);
        if (d == null) { Log.Error($"Scene '{LogText.Cut(name)}' is not in the build."); return; }
        LoadScene(d);
    }

    public void LoadScene(SceneDefinition d)
    {
        // Replacing destroys the active scene's objects, so inside a frame the request waits for
        // FinishPendingLoads.
        if (_host.InFrame) _pendingSync = d;
        else Replace(BuildAll(d));
    }

    /// <summary>Starts building a scene in the background, one chunk per frame.</summary>
    public SceneLoadOperation? LoadSceneAsync(int buildIndex)
    {
        var d = Find(buildIndex);
        if (d == null) { Log.Error($"Scene with build index {buildIndex} is not in the build."); return null; }
        if (_async != null) Log.Warning($"A scene load is already running; {d.Name} replaces it.");
        var scene = new Scene(_host, d.Name, d.BuildIndex);
        // With an iterator as builder, nothing of its body runs here; it starts at the first
        // MoveNext in StepBackgroundLoad, when _building already points to this scene.
        _async = new SceneLoadOperation(d, scene, d.Builder(scene).GetEnumerator());
        return _async;
    }

    private Scene BuildAll(SceneDefinition d)
    {
        var scene = new Scene(_host, d.Name, d.BuildIndex);
        // Restored afterwards rather than cleared, so a build nested in another leaves the outer
        // target in place, even when the builder throws.
        var previous = _building;
        _building = scene;
        try
        {
            // The yielded fractions are ignored; enumerating is what makes the builder do its
            // work.
            foreach (var _ in d.Builder(scene)) { }
        }
        finally
        {
            _building = previous;
        }
        return scene;
    }

    /// <summary>Advances a background build by one chunk; called once per frame.</summary>
    internal void StepBackgroundLoad()
    {
        var op = _async;
        if (op == null || op.Built) return;
        var previous = _building;
        _building = op.Scene;
        try
        {
            // A yielded 0.5 gives progress 0.45, and values outside 0 to 1 are clamped. Completion
            // shows only when MoveNext returns false, one step after the last yield.
            if (op.Steps.MoveNext()) op.progress = 0.9f * Math.Clamp(op.Steps.Current, 0f, 1f);
            else
            {
                op.Built = true;
                op.progress = 0.9f;
            }
        }
        finally
        {
            _building = previous;
        }
    }

    /// <summary>End of frame: a finished load replaces the active scene.</summary>
    internal void FinishPendingLoads()
    {
        if (_pendingSync != null)
        {
            var d = _pendingSync;
            // Cleared before building, so a request stored during the build or the replacement
            // survives until the next call.
            _pendingSync = null;
            Replace(BuildAll(d));
        }
        // Runs after the synchronous load: if both are ready, the background scene ends up active.
        if (_async is { Built: true } op)
        {
            _async = null;
            Replace(op.Scene);
            op.progress = 1f;
            // Set after Replace, so code waiting on the operation resumes only once the new scene
            // is active.
            op.isDone = true;
        }
    }

    private void Replace(Scene next)
    {
        var old = Active;
        // Loops over a copy, since destroying a root may change the root list. The physics world
        // is disposed afterwards and so still exists while the roots are torn down.
        foreach (var root in old.Roots.ToArray()) _host.Lifecycle.DestroyNow(root);
        old.physics?.Dispose();
        old.physics = null;
        old.isLoaded = false;
        _host.Lifecycle.FlushDestroys();
        _host.Lifecycle.Sweep();

        // Active and isLoaded must be set before GoLive: objects created by waking behaviours then
        // land in the new scene, and finds search it.
        Active = next;
        next.isLoaded = true;
        _host.GoLive(next);
        SceneLoaded?.Invoke(next);
    }

    /// <summary>Tears down every scene (host shutdown).</summary>
    internal void UnloadAll()
    {
        foreach (var root in Active.Roots.ToArray()) _host.Lifecycle.DestroyNow(root);
        foreach (var root in Persistent.Roots.ToArray()) _host.Lifecycle.DestroyNow(root);
        Active.physics?.Dispose();
        Persistent.physics?.Dispose();
        _async = null;
    }

    // The finds walk by index and take their argument as state: a find in a frame hook allocates nothing.
    internal SceneObject? FindActive<TState>(TState state, Func<SceneObject, TState, bool> match)
    {
        // The persistent scene is searched first, so its match wins over one in the active scene;
        // within a scene, list order decides.
        return First(Persistent.Objects, state, match) ?? First(Active.Objects, state, match);

        static SceneObject? First(IReadOnlyList<SceneObject> objects, TState state, Func<SceneObject, TState, bool> match)
        {
            for (var i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (o.activeInHierarchy && match(o, state)) return o;
            }
            return null;
        }
    }

    internal SceneObject[] FindAllActive<TState>(TState state, Func<SceneObject, TState, bool> match)
    {
        var list = new List<SceneObject>();
        Collect(Persistent.Objects);
        Collect(Active.Objects);
        // Persistent matches come before active ones; without a match the array is empty, not
        // null.
        return [.. list];

        void Collect(IReadOnlyList<SceneObject> objects)
        {
            for (var i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (o.activeInHierarchy && match(o, state)) list.Add(o);
            }
        }
    }

    internal T? FindBehaviour<T>() where T : class => FirstBehaviour<T>(Persistent.Objects) ?? FirstBehaviour<T>(Active.Objects);

    private static T? FirstBehaviour<T>(IReadOnlyList<SceneObject> objects) where T : class
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            // Skips objects that are inactive, destroyed or not yet live, so a scene still being
            // built yields nothing.
            if (!o.activeInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }
}
