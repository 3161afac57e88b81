namespace Thrustline.Desktop.Rendering;

/// <summary>What the last frame drew, and the CPU time our own code spent preparing it.</summary>
public struct RenderStats
{
    public int Cameras;
    public int Objects;
    public int DrawCalls;
    public int Particles;

    /// <summary>How many parts the views' opaque meshes went to the GPU in (see <see cref="SceneRenderer.Overlap"/>).</summary>
    public int OpaqueParts;

    /// <summary>Triangles sent to the GPU, the shadow map's included.</summary>
    public long Triangles;

    /// <summary>The share of the screen's width and height the 3D views were drawn at.</summary>
    public float RenderScale;

    /// <summary>Milliseconds spent gathering, culling and batching (our code, outside Raylib and the GPU driver).</summary>
    public double PrepareMilliseconds;
}
