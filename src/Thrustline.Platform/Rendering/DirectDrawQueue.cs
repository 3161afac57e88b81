using System.Numerics;

namespace Thrustline.Platform.Rendering;

/// <summary>One mesh drawn for one frame with its colours already resolved.</summary>
public struct DirectDraw
{
    public Mesh mesh;
    public Matrix4x4 matrix;
    public Material? material;
    public Camera? camera;
    public int layer;
    public Color color;
    public Color emission;
}

/// <summary>This frame's direct draws; the array is kept between frames, so queuing allocates nothing once it has grown.</summary>
internal sealed class DirectDrawQueue
{
    private DirectDraw[] _items = new DirectDraw[64];

    public int Count { get; private set; }

    public ReadOnlySpan<DirectDraw> Items => _items.AsSpan(0, Count);

    public void Add(in DirectDraw d)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = d;
    }

    public void Clear()
    {
        // Drop the references so destroyed meshes and cameras can go.
        Array.Clear(_items, 0, Count);
        Count = 0;
    }
}
