namespace Thrustline.Desktop.Rendering;

/// <summary>What the last frame drew, and the CPU time our own code spent preparing it.</summary>
public struct RenderStats
{
    public int Cameras;
    public int Objects;
    public int DrawCalls;
    public int Particles;

    /// <summary>Triangles sent to the GPU, the shadow map's included.</summary>
    public long Triangles;

    /// <summary>Milliseconds spent gathering, culling and batching (our code, outside Raylib and the GPU driver).</summary>
    public double PrepareMilliseconds;
}
