using Raylib_cs;
using Mesh = Thrustline.Platform.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Thrustline.Desktop.Rendering;

/// <summary>
/// Uploads meshes on first draw, again when their version changes, and frees the ones not drawn
/// for a while, so generated meshes that are thrown away do not pile up on the GPU.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private const int EvictAfterFrames = 600;

    private readonly Dictionary<Mesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _stale = [];
    private int _frame;
    private int _nextSlot;

    public int Count => _meshes.Count;

    /// <summary>The GPU copy of <paramref name="mesh"/>, or none for an empty mesh.</summary>
    public GpuMesh? Get(Mesh mesh)
    {
        if (!_meshes.TryGetValue(mesh, out var gpu))
        {
            if (mesh.vertexCount == 0 || mesh.triangles.Length == 0) return null;
            gpu = new GpuMesh { slot = _nextSlot++ };
            Upload(mesh, gpu);
            _meshes.Add(mesh, gpu);
        }
        else if (gpu.version != mesh.version)
        {
            Raylib.UnloadMesh(gpu.mesh);
            Upload(mesh, gpu);
        }
        gpu.lastUsedFrame = _frame;
        return gpu;
    }

    /// <summary>Once per frame: frees meshes nobody drew for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0) return;
        _stale.Clear();
        foreach (var (mesh, gpu) in _meshes)
        {
            if (_frame - gpu.lastUsedFrame > EvictAfterFrames) _stale.Add(mesh);
        }
        foreach (var mesh in _stale)
        {
            Raylib.UnloadMesh(_meshes[mesh].mesh);
            _meshes.Remove(mesh);
        }
    }

    private static void Upload(Mesh source, GpuMesh gpu)
    {
        var v = source.vertices;
        var n = source.normals;
        var uv = source.uv;
        var t = source.triangles;
        var m = new RlMesh(v.Length, t.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        var pos = m.Vertices;
        var nor = m.Normals;
        var tex = m.TexCoords;
        var idx = m.Indices;
        for (var i = 0; i < v.Length; i++)
        {
            pos[i * 3] = v[i].X;
            pos[i * 3 + 1] = v[i].Y;
            pos[i * 3 + 2] = v[i].Z;
            nor[i * 3] = n[i].X;
            nor[i * 3 + 1] = n[i].Y;
            nor[i * 3 + 2] = n[i].Z;
            tex[i * 2] = uv[i].X;
            tex[i * 2 + 1] = uv[i].Y;
        }
        for (var i = 0; i < t.Length; i++) idx[i] = (ushort)t[i];
        Raylib.UploadMesh(ref m, false);
        gpu.mesh = m;
        gpu.version = source.version;
        gpu.indexCount = t.Length;
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values) Raylib.UnloadMesh(gpu.mesh);
        _meshes.Clear();
    }
}
