using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Content.Course;

/// <summary>Small helpers for building course objects out of primitives.</summary>
public static class Parts
{
    /// <summary>A quarter turn about x: a cylinder (tall along y) then lies along z.</summary>
    public static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    /// <summary>A primitive placed in its parent's space.</summary>
    public static SceneObject Shape(PrimitiveType type, Transform? parent, string name, Vector3 localPosition, Vector3 scale, Material material,
        Quaternion? localRotation = null, bool shadows = true)
    {
        var o = Primitive.Create(type, localPosition, scale, material, name, parent);
        if (localRotation is { } r) o.transform.localRotation = r;
        if (!shadows) o.GetComponent<MeshRenderer>()!.castShadows = false;
        return o;
    }

    /// <summary>An empty object placed in its parent's space.</summary>
    public static SceneObject Node(string name, Transform? parent, Vector3 localPosition)
    {
        var o = new SceneObject(name, parent);
        o.transform.localPosition = localPosition;
        return o;
    }
}
