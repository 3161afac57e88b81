using System.Numerics;
using Thrustline.Platform.Rendering;

namespace Thrustline.Platform.Tests.RenderingTests;

public class MeshTests
{
    public static TheoryData<PrimitiveType, Vector3> Shapes => new()
    {
        { PrimitiveType.Cube, new Vector3(0.5f, 0.5f, 0.5f) },
        { PrimitiveType.Sphere, new Vector3(0.5f, 0.5f, 0.5f) },
        { PrimitiveType.Capsule, new Vector3(0.5f, 1f, 0.5f) },
        { PrimitiveType.Cylinder, new Vector3(0.5f, 1f, 0.5f) },
        { PrimitiveType.Plane, new Vector3(5f, 0f, 5f) },
        { PrimitiveType.Dome, new Vector3(0.5f, 0.25f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Primitives_have_their_size_and_every_face_turned_outwards(PrimitiveType type, Vector3 extents)
    {
        Check(Mesh.Get(type), type, extents);
        Check(Mesh.GetCoarse(type), type, extents);   // the shadow casters' version must match in size and facing
        Assert.True(Mesh.GetCoarse(type).triangles.Length <= Mesh.Get(type).triangles.Length);
        // Lighter versions drawn in its place far away: the same size and facing, never more triangles than the level before.
        Assert.Same(Mesh.Get(type), Mesh.Get(type, 0));
        for (var level = 1; level < Mesh.DetailLevels; level++)
        {
            // The six-sided level is narrower across its flats (along z) by a six-gon's inset, cos 30°.
            var six = level == Mesh.DetailLevels - 1 && type is not (PrimitiveType.Cube or PrimitiveType.Plane);
            Check(Mesh.Get(type, level), type, six ? extents with { Z = extents.Z * MathF.Cos(MathF.PI / 6f) } : extents);
            Assert.True(Mesh.Get(type, level).triangles.Length <= Mesh.Get(type, level - 1).triangles.Length, $"{type} level {level}");
        }
    }

    [Theory]
    [InlineData(2f, 5)]
    [InlineData(7f, 5)]
    [InlineData(12f, 4)]
    [InlineData(20f, 3)]
    [InlineData(40f, 2)]
    [InlineData(60f, 1)]
    [InlineData(90f, 0)]
    [InlineData(5000f, 0)]
    public void Round_shapes_lose_facets_only_where_their_outline_moves_under_a_pixel(float pixelRadius, int level)
    {
        Assert.Equal(level, Mesh.DetailFor(pixelRadius));
        // The outline of the chosen sphere strays from the true circle by under a pixel (full detail is the exception: it is the best there is).
        if (level == 0) return;
        var sphere = Mesh.Get(PrimitiveType.Sphere, level);
        var segments = 0;
        foreach (var v in sphere.vertices) if (MathF.Abs(v.Y) < 1e-4f) segments++;
        segments--;   // the seam repeats the first vertex
        Assert.True(pixelRadius * (1f - MathF.Cos(MathF.PI / segments)) < 1f, $"{segments} segments at {pixelRadius} px");
    }

    /// <summary>Scenery sunk into the ground draws as a dome: above its equator it must be the sphere to the triangle, or it would show.</summary>
    [Fact]
    public void A_dome_is_the_sphere_above_its_equator_at_every_detail_level()
    {
        static HashSet<(Vector3, Vector3, Vector3)> Triangles(Mesh m, bool upperOnly)
        {
            var set = new HashSet<(Vector3, Vector3, Vector3)>();
            var v = m.vertices;
            var t = m.triangles;
            for (var i = 0; i < t.Length; i += 3)
            {
                var (a, b, c) = (v[t[i]], v[t[i + 1]], v[t[i + 2]]);
                if (!upperOnly || MathF.Min(a.Y, MathF.Min(b.Y, c.Y)) > -1e-6f) set.Add((a, b, c));
            }
            return set;
        }

        for (var level = 0; level < Mesh.DetailLevels; level++)
        {
            var dome = Triangles(Mesh.Get(PrimitiveType.Dome, level), upperOnly: false);
            var upper = Triangles(Mesh.Get(PrimitiveType.Sphere, level), upperOnly: true);
            Assert.NotEmpty(dome);
            Assert.True(upper.SetEquals(dome), $"level {level}: {dome.Count} dome triangles, {upper.Count} above the sphere's equator");
        }
    }

    private static void Check(Mesh mesh, PrimitiveType type, Vector3 extents)
    {
        // A dome sits on its equator; every other shape is centred on the origin.
        Assert.Equal(type == PrimitiveType.Dome ? new Vector3(0f, 0.25f, 0f) : Vector3.Zero, mesh.bounds.center);
        Assert.True(Vector3.Distance(extents, mesh.bounds.extents) < 1e-3f, $"{type} extents {mesh.bounds.extents}");

        var v = mesh.vertices;
        var n = mesh.normals;
        var tris = mesh.triangles;
        Assert.True(tris.Length >= 6);
        for (var i = 0; i < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            // Clockwise seen from outside: the face normal of the winding agrees with the vertex normals.
            Assert.True(Vector3.Dot(face, n[a] + n[b] + n[c]) > 0, $"{type} triangle {i / 3} faces inwards");
        }
        foreach (var normal in n) Assert.Equal(1f, normal.Length(), 1e-3f);
    }

    [Fact]
    public void Generated_meshes_follow_the_same_winding_rule_and_reject_bad_indices()
    {
        var quad = new Mesh("Quad");
        // Seen from −z (where a race camera stands): bottom-left, top-left, top-right, bottom-right.
        quad.SetData([new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)], [0, 1, 2, 0, 2, 3]);
        Assert.All(quad.normals.ToArray(), n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), quad.bounds.center);

        var version = quad.version;
        quad.RecalculateNormals();
        Assert.True(quad.version > version);     // the renderer uploads it again

        Assert.Throws<ArgumentException>(() => new Mesh().SetData([Vector3.Zero, Vector3.One], [0, 1, 2]));
        Assert.Throws<ArgumentException>(() => new Mesh().SetData([Vector3.Zero, Vector3.One, Vector3.UnitX], [0, 1]));
        Assert.Throws<InvalidOperationException>(() => Mesh.Get(PrimitiveType.Cube).RecalculateNormals());
    }

    [Fact]
    public void Bounds_follow_a_transform()
    {
        var box = Mesh.Get(PrimitiveType.Cube).bounds;
        var m = Matrix4x4.CreateScale(2, 1, 1) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0);
        var moved = box.Transformed(m);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 0), moved.center) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0.5f, 1f), moved.extents) < 1e-4f);   // the long side now lies along z
    }
}
