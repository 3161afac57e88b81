using Raylib_cs;

namespace Thrustline.Desktop.Rendering;

/// <summary>Issues instanced draws of uploaded meshes with the instance data of a packed buffer.</summary>
internal static unsafe class MeshDraw
{
    public static void Instanced(GpuMesh mesh, InstanceBuffer packed, int first, int count)
    {
        if (count <= 0) return;
        if (!Rlgl.EnableVertexArray(mesh.mesh.VaoId)) return;
        packed.Bind(first);
        Rlgl.DrawVertexArrayElementsInstanced(0, mesh.indexCount, null, count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }
}
