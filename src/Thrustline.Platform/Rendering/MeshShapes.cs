/*
 * Computes the vertices, normals, texture coordinates and indices behind the built-in meshes that
 * Mesh creates lazily. Each shape method fills its own Builder: it adds vertices, joins them
 * through Grid, Quad or Triangle, and ends with Build, which passes the arrays to Mesh.Built to be
 * validated. Grid counts back from the last vertex added, so it must run straight after its rows.
 * No state outlives a call, so shapes can be built in any order.
 */
using System.Numerics;

namespace Thrustline.Platform.Rendering;

/// <summary>
/// Generates the built-in shapes. Every shape is laid out as a grid of vertices with outward
/// normals; each triangle is turned to face along those normals, so the winding rule of
/// <see cref="Mesh"/> holds without working it out shape by shape.
/// </summary>
internal static class MeshShapes
{
    public static Mesh Cube()
    {
        var b = new Builder();
        Span<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // The up axis must not be parallel to the normal, or the cross product is zero and the
            // face collapses; the top and bottom therefore use z.
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Cross(n, up);
            var c = n * 0.5f;
            // Each face has four vertices of its own, 24 in all, because a corner shared by three
            // faces could not hold three flat normals.
            var i0 = b.Add(c + (-right - up) * 0.5f, n, new Vector2(0, 0));
            var i1 = b.Add(c + (-right + up) * 0.5f, n, new Vector2(0, 1));
            var i2 = b.Add(c + (right + up) * 0.5f, n, new Vector2(1, 1));
            var i3 = b.Add(c + (right - up) * 0.5f, n, new Vector2(1, 0));
            b.Quad(i0, i1, i2, i3);
        }
        return b.Build(PrimitiveType.Cube);
    }

    public static Mesh Sphere(int segments, int rings) => Rings(segments, rings, 0, PrimitiveType.Sphere);

    /// <summary>The upper half of <see cref="Sphere"/> with the same (even) number of rings: the very same triangles above its equator.</summary>
    public static Mesh Dome(int segments, int rings) => Rings(segments, rings, rings / 2, PrimitiveType.Dome);

    /// <summary>
    /// Adds latitude rows from firstRing up to the north pole. With 16 rings a sphere starts at row
    /// 0 (-90°) and a dome at row 8 (0°, the equator). An odd count would start the dome too low: 5
    /// / 2 gives row 2, at -18°.
    /// </summary>
    private static Mesh Rings(int segments, int rings, int firstRing, PrimitiveType type)
    {
        var b = new Builder();
        for (var i = firstRing; i <= rings; i++)
        {
            var lat = -MathF.PI / 2 + MathF.PI * i / rings;
            // The extra last column repeats the first position with u = 1, so the texture does not
            // run backwards across the closing segment.
            for (var j = 0; j <= segments; j++)
            {
                var n = Around(lat, 2 * MathF.PI * j / segments);
                b.Add(n * 0.5f, n, new Vector2((float)j / segments, (float)i / rings));
            }
        }
        b.Grid(rings - firstRing, segments);
        return b.Build(type);
    }

    /// <summary>Two half-spheres 1 across joined by a wall 1 tall: 2 tall in all.</summary>
    public static Mesh Capsule(int segments, int capRings)
    {
        var b = new Builder();
        var rows = 0;
        // Both halves include their equator row, at y = -0.5 and y = 0.5, and the quads between
        // those two rows form the wall. With 8 cap rings that makes 18 rows and 17 bands.
        for (var half = 0; half < 2; half++)
        {
            var offset = half == 0 ? -0.5f : 0.5f;
            for (var i = 0; i <= capRings; i++, rows++)
            {
                var lat = half == 0 ? -MathF.PI / 2 + MathF.PI / 2 * i / capRings : MathF.PI / 2 * i / capRings;
                for (var j = 0; j <= segments; j++)
                {
                    var n = Around(lat, 2 * MathF.PI * j / segments);
                    var p = n * 0.5f + new Vector3(0, offset, 0);
                    b.Add(p, n, new Vector2((float)j / segments, (p.Y + 1f) / 2f));
                }
            }
        }
        b.Grid(rows - 1, segments);
        return b.Build(PrimitiveType.Capsule);
    }

    public static Mesh Cylinder(int segments)
    {
        var b = new Builder();
        for (var row = 0; row < 2; row++)
        {
            var y = row == 0 ? -1f : 1f;
            for (var j = 0; j <= segments; j++)
            {
                var n = Around(0, 2 * MathF.PI * j / segments);
                b.Add(n * 0.5f + new Vector3(0, y, 0), n, new Vector2((float)j / segments, row));
            }
        }
        // The wall is joined before the caps add vertices, since Grid would otherwise take cap
        // vertices for its rows.
        b.Grid(1, segments);
        foreach (var y in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var n = new Vector3(0, y, 0);
            // Caps repeat the rim with vertical normals, which keeps the edge against the wall
            // sharp under lighting.
            var centre = b.Add(n, n, new Vector2(0.5f, 0.5f));
            var first = b.Count;
            for (var j = 0; j <= segments; j++)
            {
                var d = Around(0, 2 * MathF.PI * j / segments);
                b.Add(d * 0.5f + n, n, new Vector2(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f));
            }
            // Both caps use the same index order; Triangle flips the ones that would face inwards.
            for (var j = 0; j < segments; j++) b.Triangle(centre, first + j, first + j + 1);
        }
        return b.Build(PrimitiveType.Cylinder);
    }

    /// <summary>10 × 10 in x and z, facing up, in <paramref name="cells"/> × <paramref name="cells"/> squares.</summary>
    public static Mesh Plane(int cells)
    {
        var b = new Builder();
        for (var i = 0; i <= cells; i++)
        {
            for (var j = 0; j <= cells; j++)
            {
                var u = (float)j / cells;
                var v = (float)i / cells;
                b.Add(new Vector3(-5f + 10f * u, 0, -5f + 10f * v), Vector3.UnitY, new Vector2(u, v));
            }
        }
        b.Grid(cells, cells);
        return b.Build(PrimitiveType.Plane);
    }

    /// <summary>
    /// Unit vector at an elevation above the xz plane and a turn from +x towards +z, in radians:
    /// (0, 0) gives +x and (0, π/2) gives +z.
    /// </summary>
    private static Vector3 Around(float lat, float lon) =>
        new(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));

    private sealed class Builder
    {
        private readonly List<Vector3> _p = [];
        private readonly List<Vector3> _n = [];
        private readonly List<Vector2> _uv = [];
        private readonly List<int> _t = [];

        public int Count => _p.Count;

        /// <summary>
        /// Returns the new vertex's index. Adding to the three lists together keeps them equally
        /// long, which Mesh.Built checks.
        /// </summary>
        public int Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            _p.Add(p);
            _n.Add(n);
            _uv.Add(uv);
            return _p.Count - 1;
        }

        /// <summary>Quads between consecutive rows of (columns + 1) vertices each, from the last <paramref name="rows"/> + 1 rows added.</summary>
        public void Grid(int rows, int columns)
        {
            var start = _p.Count - (rows + 1) * (columns + 1);
            for (var i = 0; i < rows; i++)
            {
                for (var j = 0; j < columns; j++)
                {
                    // a and c are the same column in neighbouring rows, so a, c, c + 1, a + 1
                    // walks round the cell's edge.
                    var a = start + i * (columns + 1) + j;
                    var c = a + columns + 1;
                    Quad(a, c, c + 1, a + 1);
                }
            }
        }

        /// <summary>
        /// Corners must come in order around the edge, either way round; the split runs along a to
        /// c.
        /// </summary>
        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        /// <summary>Adds a triangle turned to face along its vertices' normals; slivers at the poles are dropped.</summary>
        public void Triangle(int a, int b, int c)
        {
            var face = Vector3.Cross(_p[b] - _p[a], _p[c] - _p[a]);
            if (face.LengthSquared() < 1e-14f) return;
            var outward = _n[a] + _n[b] + _n[c];
            // A front face has its cross product along the outward normal, so a negative dot
            // product means the winding is reversed and swapping two corners corrects it.
            if (Vector3.Dot(face, outward) < 0) (b, c) = (c, b);
            _t.Add(a);
            _t.Add(b);
            _t.Add(c);
        }

        public Mesh Build(PrimitiveType type) => Mesh.Built(type, [.. _p], [.. _n], [.. _uv], [.. _t]);
    }
}
