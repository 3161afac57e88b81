using System.Numerics;

namespace Thrustline.Platform.Rendering;

/// <summary>
/// Triangles to draw: positions, normals, texture coordinates and indices. Front faces wind
/// clockwise seen from outside (the world has x right, y up and z forward), and
/// <see cref="RecalculateNormals"/> follows the same rule. The renderer uploads a mesh once and
/// again whenever <see cref="version"/> changes.
/// </summary>
public sealed class Mesh
{
    /// <summary>The most vertices one mesh may have (indices are 16-bit on the GPU).</summary>
    public const int MaxVertices = 65535;

    /// <summary>How many versions of each built-in shape there are, from full detail (0) to the lightest.</summary>
    public const int DetailLevels = 6;

    private static readonly Lazy<Mesh> SharedCube = new(MeshShapes.Cube);
    private static readonly Lazy<Mesh> FlatPlane = new(() => MeshShapes.Plane(1));

    // Rows are detail levels, columns the shapes in PrimitiveType order; level 3 is the shadow casters' version.
    // Flat faces lose nothing with fewer triangles, so cubes keep one mesh and planes one light one.
    private static readonly Lazy<Mesh>[][] Primitives =
    [
        [SharedCube, new(() => MeshShapes.Sphere(24, 16)), new(() => MeshShapes.Capsule(24, 8)), new(() => MeshShapes.Cylinder(24)), new(() => MeshShapes.Plane(10)), new(() => MeshShapes.Dome(24, 16))],
        [SharedCube, new(() => MeshShapes.Sphere(20, 12)), new(() => MeshShapes.Capsule(20, 7)), new(() => MeshShapes.Cylinder(20)), FlatPlane, new(() => MeshShapes.Dome(20, 12))],
        [SharedCube, new(() => MeshShapes.Sphere(16, 10)), new(() => MeshShapes.Capsule(16, 6)), new(() => MeshShapes.Cylinder(16)), FlatPlane, new(() => MeshShapes.Dome(16, 10))],
        [SharedCube, new(() => MeshShapes.Sphere(12, 8)), new(() => MeshShapes.Capsule(12, 4)), new(() => MeshShapes.Cylinder(12)), FlatPlane, new(() => MeshShapes.Dome(12, 8))],
        [SharedCube, new(() => MeshShapes.Sphere(8, 6)), new(() => MeshShapes.Capsule(8, 3)), new(() => MeshShapes.Cylinder(8)), FlatPlane, new(() => MeshShapes.Dome(8, 6))],
        // Six sides for the smallest: their flats face the camera's axis (z), so the width seen from the side is the full one.
        [SharedCube, new(() => MeshShapes.Sphere(6, 4)), new(() => MeshShapes.Capsule(6, 2)), new(() => MeshShapes.Cylinder(6)), FlatPlane, new(() => MeshShapes.Dome(6, 4))],
    ];

    /// <summary>Around-the-axis segments at each detail level, for <see cref="DetailFor"/>.</summary>
    private static readonly int[] Segments = [24, 20, 16, 12, 8, 6];

    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uv = [];
    private int[] _triangles = [];

    public Mesh(string name = "Mesh") => this.name = name;

    public string name { get; set; }

    /// <summary>Which built-in shape this is, for the shared primitive meshes.</summary>
    public PrimitiveType? primitive { get; private init; }

    public ReadOnlySpan<Vector3> vertices => _vertices;

    public ReadOnlySpan<Vector3> normals => _normals;

    public ReadOnlySpan<Vector2> uv => _uv;

    /// <summary>Three indices per triangle.</summary>
    public ReadOnlySpan<int> triangles => _triangles;

    public int vertexCount => _vertices.Length;

    public Bounds bounds { get; private set; }

    /// <summary>Bumped on every change of the data.</summary>
    public int version { get; private set; }

    /// <summary>The shared mesh of a built-in shape. Do not change it; copy it instead.</summary>
    public static Mesh Get(PrimitiveType type) => Primitives[0][(int)type].Value;

    /// <summary>A lighter version of a built-in shape, for where its detail cannot be seen (shadows).</summary>
    public static Mesh GetCoarse(PrimitiveType type) => Primitives[3][(int)type].Value;

    /// <summary>A built-in shape at a detail level (0 = <see cref="Get"/>, higher = fewer triangles; clamped).</summary>
    public static Mesh Get(PrimitiveType type, int detail) => Primitives[Math.Clamp(detail, 0, DetailLevels - 1)][(int)type].Value;

    /// <summary>
    /// The lightest detail level whose round outline strays from the true curve by under a pixel, for a shape
    /// <paramref name="pixelRadius"/> pixels in radius on screen: a circle of n segments misses by r·(1 − cos π/n).
    /// </summary>
    public static int DetailFor(float pixelRadius)
    {
        for (var level = DetailLevels - 1; level > 0; level--)
        {
            if (pixelRadius * (1f - MathF.Cos(MathF.PI / Segments[level])) < 1f) return level;
        }
        return 0;
    }

    /// <summary>Sets the whole mesh. Normals and texture coordinates may be left out (normals are
    /// then computed, texture coordinates are zero).</summary>
    public void SetData(Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Vector2[]? uv = null)
    {
        if (primitive != null) throw new InvalidOperationException($"The shared {primitive} mesh cannot be changed.");
        Validate(vertices, triangles, normals, uv);
        _vertices = vertices;
        _triangles = triangles;
        _uv = uv ?? new Vector2[vertices.Length];
        if (normals != null) _normals = normals;
        else RecalculateNormalsCore();
        RecalculateBounds();
        version++;
    }

    /// <summary>Smooth normals from the triangles (area-weighted).</summary>
    public void RecalculateNormals()
    {
        if (primitive != null) throw new InvalidOperationException($"The shared {primitive} mesh cannot be changed.");
        RecalculateNormalsCore();
        version++;
    }

    private void RecalculateNormalsCore()
    {
        var n = new Vector3[_vertices.Length];
        for (var i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (var i = 0; i < n.Length; i++)
        {
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        }
        _normals = n;
    }

    private void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            bounds = default;
            return;
        }
        var min = _vertices[0];
        var max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        bounds = Bounds.FromMinMax(min, max);
    }

    private static void Validate(Vector3[] vertices, int[] triangles, Vector3[]? normals, Vector2[]? uv)
    {
        if (vertices.Length > MaxVertices) throw new ArgumentException($"A mesh may have at most {MaxVertices} vertices; this one has {vertices.Length}.", nameof(vertices));
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes.", nameof(triangles));
        if (normals != null && normals.Length != vertices.Length) throw new ArgumentException("One normal per vertex.", nameof(normals));
        if (uv != null && uv.Length != vertices.Length) throw new ArgumentException("One texture coordinate per vertex.", nameof(uv));
        foreach (var t in triangles)
        {
            if ((uint)t >= (uint)vertices.Length) throw new ArgumentException($"Triangle index {t} is outside the {vertices.Length} vertices.", nameof(triangles));
        }
    }

    internal static Mesh Built(PrimitiveType type, Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[] triangles)
    {
        Validate(vertices, triangles, normals, uv);
        var m = new Mesh(type.ToString())
        {
            primitive = type,
            _vertices = vertices,
            _normals = normals,
            _uv = uv,
            _triangles = triangles,
            version = 1,
        };
        m.RecalculateBounds();
        return m;
    }

    public override string ToString() => $"{name} ({vertexCount} vertices)";
}
