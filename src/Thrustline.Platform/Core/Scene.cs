namespace Thrustline.Platform.Core;

/// <summary>A loaded (or loading) scene: its objects in creation order and its roots.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _objects = [];
    private readonly List<SceneObject> _roots = [];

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

    internal IReadOnlyList<SceneObject> Objects => _objects;

    internal IReadOnlyList<SceneObject> Roots => _roots;

    internal void AddObject(SceneObject o) => _objects.Add(o);

    internal void RemoveObject(SceneObject o) => _objects.Remove(o);

    internal void AddRoot(SceneObject o)
    {
        if (!_roots.Contains(o)) _roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal int IndexOfRoot(SceneObject o) => _roots.IndexOf(o);

    public override string ToString() => $"{name} ({buildIndex})";
}
