/*
 * Tests where the colours of a draw come from: a shared material, the renderer's own copy of it,
 * or a property block laid over the material. Renderers are asked through ResolveColors, while
 * draws made with Graphics.DrawMesh are read back from the render world's DirectDraws during
 * BeforeRender. The last test needs no host, as it works on materials alone.
 */
using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Rendering;
using Thrustline.Platform.Tests.Core;

namespace Thrustline.Platform.Tests.RenderingTests;

public class MaterialTests
{
    [Fact]
    public void Reading_material_gives_the_renderer_its_own_copy_and_leaves_the_shared_one_alone()
    {
        using var t = new TestHost();
        var shared = new Material("Waypoint") { color = Color.green };
        var a = Primitive.Create(PrimitiveType.Sphere, material: shared).GetComponent<MeshRenderer>()!;
        var b = Primitive.Create(PrimitiveType.Sphere, material: shared).GetComponent<MeshRenderer>()!;

        // This first read makes the copy, and later reads must return the same object, or a colour
        // set on it would be lost.
        var own = a.material;
        own.color = Color.red;

        Assert.Same(own, a.material);            // made once
        Assert.NotSame(shared, own);
        Assert.Equal(Color.green, shared.color);
        Assert.Same(shared, b.sharedMaterial);
        a.ResolveColors(out var aColor, out _);
        b.ResolveColors(out var bColor, out _);
        Assert.Equal(Color.red, aColor);
        Assert.Equal(Color.green, bColor);

        a.sharedMaterial = shared;               // setting the shared one again drops the copy
        // Changed after the shared material is back in place: red would mean the copy was still
        // used, and green that the colour had been remembered from before.
        shared.color = Color.blue;
        a.ResolveColors(out aColor, out _);
        Assert.Equal(Color.blue, aColor);
    }

    [Fact]
    public void A_property_block_overrides_one_renderer_and_is_copied_in()
    {
        using var t = new TestHost();
        var shared = new Material { color = Color.white, emissionColor = Color.black };
        var r = Primitive.Create(PrimitiveType.Cube, material: shared).GetComponent<MeshRenderer>()!;
        var block = new MaterialPropertyBlock();
        // Only the emission is set, so the other colour has to fall through to the material's
        // white.
        block.SetColor("_EmissionColor", Color.red);

        r.SetPropertyBlock(block);
        block.SetColor("_EmissionColor", Color.blue);   // later changes to the block do not reach the renderer

        r.ResolveColors(out var color, out var emission);
        Assert.Equal(Color.white, color);               // not overridden: the material's
        Assert.Equal(Color.red, emission);

        // Null takes the override away, and the emission returns to the material's black.
        r.SetPropertyBlock(null);
        r.ResolveColors(out _, out emission);
        Assert.Equal(Color.black, emission);
    }

    [Fact]
    public void Direct_draws_read_the_block_at_each_call_and_last_one_frame()
    {
        using var t = new TestHost();
        var mesh = Mesh.Get(PrimitiveType.Cube);
        var material = new Material();
        var block = new MaterialPropertyBlock();
        var world = RenderWorld.Of(t.Host);
        var seen = new List<Color>();
        // The draws are collected inside the frame, because the list is empty again by the time
        // RunFrame returns.
        t.Host.BeforeRender += _ =>
        {
            foreach (var d in world.DirectDraws) seen.Add(d.emission);
        };

        // One block reused for a grid: only its colour changes between draws.
        block.SetColor(Shader.EmissionColorId, Color.green);
        Graphics.DrawMesh(mesh, Matrix4x4.Identity, material, 0, null, 0, block);
        // Changes the very block that the first draw was given. Had that draw kept a reference to
        // it, both would come out red.
        block.SetColor(Shader.EmissionColorId, Color.red);
        Graphics.DrawMesh(mesh, Matrix4x4.CreateTranslation(1, 0, 0), material, 0, null, 0, block);
        t.Host.RunFrame();
        // Nothing is drawn for this second frame; draws that outlived the first would add two more
        // entries to seen.
        t.Host.RunFrame();

        Assert.Equal([Color.green, Color.red], seen);   // drawn in the first frame only
        Assert.Equal(0, world.DirectDraws.Length);
    }

    [Fact]
    public void Material_colours_are_reachable_by_property_name()
    {
        var m = new Material();
        Assert.True(m.HasProperty("_EmissionColor"));
        m.SetColor("_EmissionColor", Color.red);
        m.SetColor("_Color", Color.blue);
        // A new material lacks this property. Setting it adds it to this material, and a copy made
        // from the material carries it along.
        m.SetColor("_RimColor", Color.green);

        Assert.Equal(Color.red, m.emissionColor);
        Assert.Equal(Color.blue, m.color);
        Assert.Equal(Color.green, m.GetColor("_RimColor"));
        Assert.Equal(Color.green, new Material(m).GetColor("_RimColor"));
        Assert.False(new Material().HasProperty("_RimColor"));
    }
}
