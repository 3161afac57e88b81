using System.Numerics;
using Thrustline.Platform.Core;

namespace Thrustline.Platform.Rendering;

/// <summary>Scene objects that show a built-in shape.</summary>
public static class Primitive
{
    /// <summary>A new object named after the shape (or <paramref name="name"/>) with a mesh renderer
    /// for it. It has no collider: add one from the physics layer where it should be solid.</summary>
    public static SceneObject Create(PrimitiveType type, string? name = null, Transform? parent = null, Material? material = null)
    {
        var o = new SceneObject(name ?? type.ToString(), parent);
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Get(type);
        r.sharedMaterial = material;
        return o;
    }

    /// <summary>As <see cref="Create(PrimitiveType, string?, Transform?, Material?)"/>, placed and sized.</summary>
    public static SceneObject Create(PrimitiveType type, Vector3 position, Vector3 scale, Material? material, string? name = null, Transform? parent = null)
    {
        var o = Create(type, name, parent, material);
        o.transform.localPosition = position;
        o.transform.localScale = scale;
        return o;
    }
}
