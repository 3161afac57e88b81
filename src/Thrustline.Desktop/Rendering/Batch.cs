namespace Thrustline.Desktop.Rendering;

/// <summary>Copies of one mesh with one texture, drawn in one instanced call.</summary>
internal sealed class Batch
{
    public GpuMesh mesh = null!;
    public uint texture;

    /// <summary>Whether any of its copies can lie in the sun's box (the others need no shadow lookup).</summary>
    public bool receives;

    public readonly InstanceBuffer staging = new();

    /// <summary>A shadow caster that is a closed solid: its far side alone gives the same shadow.</summary>
    public bool closed;

    /// <summary>Where its instances start in the pass's packed buffer.</summary>
    public int first;

    public int count => staging.Count;
}

/// <summary>A see-through draw, kept apart to be drawn back to front.</summary>
internal struct BlendedDraw
{
    public GpuMesh mesh;
    public uint texture;
    public bool receives;
    public float distance;
    public int staged;
    public int first;
}

internal readonly record struct BatchKey(int MeshSlot, uint Texture, bool Receives);
