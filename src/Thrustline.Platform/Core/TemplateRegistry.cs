using System.Numerics;
using Thrustline.Platform.Logging;

namespace Thrustline.Platform.Core;

/// <summary>
/// Resource templates: named factories ("LoadingScreen", "Players/Name", ...) that build a
/// fresh object tree on demand. The tree's hooks run once it is complete and placed.
/// </summary>
public sealed class TemplateRegistry
{
    private readonly GameHost _host;
    private readonly Dictionary<string, Func<SceneObject>> _factories = new(StringComparer.Ordinal);

    internal TemplateRegistry(GameHost host) => _host = host;

    public void Register(string path, Func<SceneObject> factory) => _factories[path] = factory;

    public bool Exists(string path) => _factories.ContainsKey(path);

    public IEnumerable<string> Paths => _factories.Keys;

    /// <summary>Builds the template at a world position and rotation, or none (logged) for an unknown path.</summary>
    public SceneObject? Instantiate(string path, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (!_factories.TryGetValue(path, out var factory))
        {
            Log.Error($"No resource template at '{LogText.Cut(path)}'.");
            return null;
        }
        using (_host.DeferHooks())
        {
            var obj = factory();
            if (parent != null) obj.transform.SetParent(parent, false);
            obj.transform.SetPositionAndRotation(position, rotation);
            return obj;
        }
    }

    public SceneObject? Instantiate(string path) => Instantiate(path, Vector3.Zero, Quaternion.Identity);
}
