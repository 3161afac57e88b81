namespace Thrustline.Platform.Core;

/// <summary>A loaded (or loading) scene: its objects in creation order and its roots.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _objects = [];
    private readonly List<SceneObject> _roots = [];
    private int _holes;

    internal Scene(GameHost host, string name, int buildIndex)
    {
        this.host = host;
        this.name = name;
        this.buildIndex = buildIndex;
    }

    internal GameHost host { get; }

    public string name { get; }

    /// <summary>Build index, or −1 for a development or empty scene.</summary>
    public int buildIndex { get; }

    /// <summary>True once the scene is active (or for the persistent scene); false while it is being built.</summary>
    public bool isLoaded { get; internal set; }

    /// <summary>The physics world of this scene, made on first use.</summary>
    public IScenePhysics? physics { get; internal set; }

    public IReadOnlyList<SceneObject> GetRootGameObjects() => _roots.ToArray();

    internal IReadOnlyList<SceneObject> Objects
    {
        get
        {
            if (_holes > 0) CloseHoles();
            return _objects;
        }
    }

    internal IReadOnlyList<SceneObject> Roots => _roots;

    internal void AddObject(SceneObject o)
    {
        o.sceneSlot = _objects.Count;
        _objects.Add(o);
    }

    // A removed object leaves a hole, closed on the next read: searching and shifting the list
    // for every object made unloading a large scene quadratic in its size.
    internal void RemoveObject(SceneObject o)
    {
        var slot = o.sceneSlot;
        if (slot < 0 || slot >= _objects.Count || _objects[slot] != o) return;
        _objects[slot] = null!;
        o.sceneSlot = -1;
        _holes++;
    }

    private void CloseHoles()
    {
        var kept = 0;
        for (var i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o == null) continue;
            o.sceneSlot = kept;
            _objects[kept++] = o;
        }
        _objects.RemoveRange(kept, _objects.Count - kept);
        _holes = 0;
    }

    internal void AddRoot(SceneObject o)
    {
        if (!_roots.Contains(o)) _roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal int IndexOfRoot(SceneObject o) => _roots.IndexOf(o);

    public override string ToString() => $"{name} ({buildIndex})";
}
