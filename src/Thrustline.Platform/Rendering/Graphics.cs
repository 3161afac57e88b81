using System.Numerics;

namespace Thrustline.Platform.Rendering;

/// <summary>Drawing without scene objects: a mesh queued for this frame only.</summary>
public static class Graphics
{
    /// <summary>Draws <paramref name="mesh"/> this frame with a world matrix and a material, for every
    /// camera or only <paramref name="camera"/>. The property block's colours are read now, so one
    /// block can be rewritten between calls. Meshes here have one part, so every
    /// <paramref name="submeshIndex"/> draws the whole mesh.</summary>
    public static void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material? material, int layer, Camera? camera = null, int submeshIndex = 0, MaterialPropertyBlock? properties = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        MaterialPropertyBlock.Resolve(material, properties, out var color, out var emission);
        RenderWorld.Current.directDraws.Add(new DirectDraw
        {
            mesh = mesh,
            matrix = matrix,
            material = material,
            camera = camera,
            layer = layer,
            color = color,
            emission = emission,
        });
    }
}
