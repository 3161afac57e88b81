/*
 * Forwards each call to the template registry of the current GameHost, which is looked up afresh
 * every time so that nothing is kept from one host to the next; without a running host even Exists
 * throws InvalidOperationException.
 */
using System.Numerics;

namespace Thrustline.Platform.Core;

/// <summary>The running host's resource templates, for scripts.</summary>
public static class Templates
{
    private static TemplateRegistry Registry => (GameHost.Current ?? throw new InvalidOperationException("No GameHost is running.")).Templates;

    public static void Register(string path, Func<SceneObject> factory) => Registry.Register(path, factory);

    public static bool Exists(string path) => Registry.Exists(path);

    public static SceneObject? Instantiate(string path, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Registry.Instantiate(path, position, rotation, parent);

    public static SceneObject? Instantiate(string path) => Registry.Instantiate(path);
}
