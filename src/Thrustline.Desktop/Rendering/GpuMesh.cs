using RlMesh = Raylib_cs.Mesh;

namespace Thrustline.Desktop.Rendering;

/// <summary>A mesh's copy on the GPU: its vertex array, the version it was made from, when it was last drawn.</summary>
internal sealed class GpuMesh
{
    public RlMesh mesh;
    public int version;
    public int lastUsedFrame;
    public int indexCount;

    /// <summary>Small number for batch keys and draw order.</summary>
    public int slot;
}
