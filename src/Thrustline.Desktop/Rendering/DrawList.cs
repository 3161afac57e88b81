using System.Numerics;
using Thrustline.Platform.Rendering;
using Camera = Thrustline.Platform.Rendering.Camera;
using Color = Thrustline.Platform.Rendering.Color;
using Material = Thrustline.Platform.Rendering.Material;
using Mesh = Thrustline.Platform.Rendering.Mesh;

namespace Thrustline.Desktop.Rendering;

/// <summary>
/// What one camera draws this frame, sorted for the GPU: opaque copies grouped by mesh and
/// texture (one instanced call per group), see-through draws back to front, and the shadow
/// casters seen by the sun. All instance data ends up in one buffer, for one upload per camera.
/// Nothing here allocates once the lists have grown to the scene's size.
/// </summary>
internal sealed class DrawList : IDisposable
{
    /// <summary>How far out along its normal the lit shader reads the shadow map, in shadow texels.</summary>
    public const float NormalOffsetTexels = 1.5f;

    // Built-in casters are never drawn finer than this detail level (the coarse version of their shape).
    private const int CasterDetail = 3;

    private readonly GpuMeshes _meshes;
    private readonly GpuTextures _textures;
    private readonly Dictionary<BatchKey, Batch> _opaqueByKey = [];
    private readonly Dictionary<BatchKey, Batch> _shadowByKey = [];
    private readonly InstanceBuffer _blendedStaging = new();
    private BlendedDraw[] _blended = new BlendedDraw[64];

    public DrawList(GpuMeshes meshes, GpuTextures textures)
    {
        _meshes = meshes;
        _textures = textures;
    }

    public readonly List<Batch> Opaque = [];
    public readonly List<Batch> Shadow = [];
    public readonly InstanceBuffer Packed = new();

    public int BlendedCount { get; private set; }

    public ReadOnlySpan<BlendedDraw> Blended => _blended.AsSpan(0, BlendedCount);

    /// <summary>Objects drawn (after culling) in this list, for the figures.</summary>
    public int DrawnObjects { get; private set; }

    /// <param name="pixelsPerUnit">Screen pixels across one world unit at distance 1 (the view's height over twice the tangent of half its field of view).</param>
    /// <param name="casters">The sun's box when the shadow map is drawn this frame: what it holds casts.</param>
    /// <param name="receivers">The sun's box when shadows show: only what meets it (widened by <paramref name="shadowTexel"/>'s normal push) takes the shadow lookup.</param>
    /// <param name="shadowTexel">World size of one shadow-map texel.</param>
    public void Build(RenderWorld world, Camera camera, in Frustum view, Vector3 eye, float pixelsPerUnit, in Frustum? casters, in Frustum? receivers, float shadowTexel)
    {
        Reset();
        var mask = camera.cullingMask;
        var poses = world.Poses;
        // The lit shader reads the map at the surface pushed out along its normal.
        var reach = new Vector3(shadowTexel * NormalOffsetTexels);
        foreach (var r in world.Renderers)
        {
            if (r.mesh == null || (mask & (1 << (r.gameObject.layer & 31))) == 0) continue;
            var worldMatrix = poses.GetDrawMatrix(r.transform);
            var box = r.mesh.bounds.Transformed(worldMatrix);
            var seen = view.Intersects(box);
            var casts = r.castShadows && casters is { } sb && sb.Intersects(box);
            if (!seen && !casts) continue;
            // Built-in round shapes small on screen are drawn with fewer facets: the outline stays within a pixel.
            var gpu = _meshes.Get(r.mesh.primitive is { } shape && seen ? Mesh.Get(shape, Mesh.DetailFor(PixelRadius(box, eye, pixelsPerUnit))) : r.mesh);
            if (gpu == null) continue;
            r.ResolveColors(out var color, out var emission);
            var material = r.sharedMaterial;
            var tex = _textures.Get(material?.mainTexture);
            var blended = color.a < 0.999f || (material?.transparent ?? false);
            var smooth = material?.smoothness ?? 0.25f;
            if (seen) Add(gpu, tex, worldMatrix, color, emission, smooth, blended, eye, box.center, Receives(receivers, box, reach));
            if (casts && !blended)
            {
                // A shadow does not show a shape's fine facets: built-in shapes cast from their coarse version, small ones
                // from a lighter one still where its outline stays within half a shadow texel.
                var caster = r.mesh.primitive is { } kind ? _meshes.Get(Mesh.Get(kind, Math.Max(CasterDetail, Mesh.DetailFor(2f * Radius(box) / shadowTexel)))) ?? gpu : gpu;
                AddTo(_shadowByKey, Shadow, caster, 0, worldMatrix, color, emission, smooth).closed = r.mesh.primitive is { } solid && solid is not (PrimitiveType.Plane or PrimitiveType.Dome);
            }
        }
        foreach (ref readonly var d in world.DirectDraws)
        {
            if (d.camera != null && !ReferenceEquals(d.camera, camera)) continue;
            if ((mask & (1 << (d.layer & 31))) == 0) continue;
            var box = d.mesh.bounds.Transformed(d.matrix);
            if (!view.Intersects(box)) continue;
            var gpu = _meshes.Get(d.mesh);
            if (gpu == null) continue;
            var tex = _textures.Get(d.material?.mainTexture);
            var blended = d.color.a < 0.999f || (d.material?.transparent ?? false);
            Add(gpu, tex, d.matrix, d.color, d.emission, d.material?.smoothness ?? 0.25f, blended, eye, box.center, Receives(receivers, box, reach));
        }
        Pack();
    }

    /// <summary>Beyond the sun's box the shader finds no shadow, so a draw wholly outside it is drawn without the lookup (the same picture).</summary>
    internal static bool Receives(in Frustum? receivers, in Bounds box, Vector3 reach) =>
        receivers is { } r && r.Intersects(box with { extents = box.extents + reach });

    private static float Radius(in Bounds box) => MathF.Max(box.extents.X, MathF.Max(box.extents.Y, box.extents.Z));

    private static float PixelRadius(in Bounds box, Vector3 eye, float pixelsPerUnit)
    {
        var radius = Radius(box);
        var distance = Vector3.Distance(eye, box.center) - radius;
        // Around or right in front of the eye: full detail.
        return distance <= 0.01f ? float.MaxValue : radius * pixelsPerUnit / distance;
    }

    private void Add(GpuMesh gpu, uint tex, in Matrix4x4 m, Color color, Color emission, float smooth, bool blended, Vector3 eye, Vector3 centre, bool receives)
    {
        DrawnObjects++;
        if (!blended)
        {
            AddTo(_opaqueByKey, Opaque, gpu, tex, m, color, emission, smooth, receives);
            return;
        }
        if (BlendedCount == _blended.Length) Array.Resize(ref _blended, _blended.Length * 2);
        _blended[BlendedCount++] = new BlendedDraw
        {
            mesh = gpu,
            texture = tex,
            receives = receives,
            distance = Vector3.DistanceSquared(eye, centre),
            staged = _blendedStaging.Add(m, color, emission, smooth),
        };
    }

    private static Batch AddTo(Dictionary<BatchKey, Batch> byKey, List<Batch> active, GpuMesh gpu, uint tex, in Matrix4x4 m, Color color, Color emission, float smooth, bool receives = true)
    {
        var key = new BatchKey(gpu.slot, tex, receives);
        if (!byKey.TryGetValue(key, out var batch))
        {
            batch = new Batch { mesh = gpu, texture = tex, receives = receives };
            byKey.Add(key, batch);
        }
        if (batch.count == 0) active.Add(batch);
        batch.mesh = gpu;
        batch.staging.Add(m, color, emission, smooth);
        return batch;
    }

    private void Pack()
    {
        foreach (var b in Opaque)
        {
            b.first = Packed.Count;
            Packed.Append(b.staging, 0, b.count);
        }
        foreach (var b in Shadow)
        {
            b.first = Packed.Count;
            Packed.Append(b.staging, 0, b.count);
        }
        // Farthest first, so nearer see-through surfaces blend over farther ones.
        _blended.AsSpan(0, BlendedCount).Sort(static (a, b) => b.distance.CompareTo(a.distance));
        for (var i = 0; i < BlendedCount; i++)
        {
            _blended[i].first = Packed.Count;
            Packed.Append(_blendedStaging, _blended[i].staged, 1);
        }
    }

    private void Reset()
    {
        // Meshes come and go (generated ones are freed when unused); drop the empty groups now and then.
        if (_opaqueByKey.Count > 1024) _opaqueByKey.Clear();
        if (_shadowByKey.Count > 1024) _shadowByKey.Clear();
        foreach (var b in Opaque) b.staging.Clear();
        foreach (var b in Shadow) b.staging.Clear();
        Opaque.Clear();
        Shadow.Clear();
        _blendedStaging.Clear();
        BlendedCount = 0;
        DrawnObjects = 0;
        Packed.Clear();
    }

    public void Dispose() => Packed.Dispose();
}
