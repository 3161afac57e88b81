using System.Numerics;
using Raylib_cs;
using Thrustline.Platform.Logging;

namespace Thrustline.Desktop.Rendering;

/// <summary>
/// The sun's view of the scene around the camera, as depth: what the sun cannot see is in shadow.
/// The box follows the camera and snaps to whole texels, so shadow edges stay still while it moves.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public const int Size = 1024;

    /// <summary>How far ahead of the camera shadows are drawn (world units across the box).</summary>
    public const float Reach = 50f;

    private const string Vertex = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 10) in mat4 instanceModel;
        uniform mat4 viewProj;
        void main() { gl_Position = viewProj * instanceModel * vec4(vertexPosition, 1.0); }
        """;

    private const string Fragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    private readonly Shader _shader;
    private readonly int _viewProj;
    private RenderTexture2D _target;
    private bool _failed;

    public ShadowMap()
    {
        _shader = Gl.LoadShader("shadow", Vertex, Fragment);
        _viewProj = Gl.Loc(_shader, "viewProj");
    }

    public uint DepthTexture => _target.Depth.Id;

    /// <summary>Whether the depth texture compares and filters itself (a shadow sampler), else the shader takes four taps.</summary>
    public bool Compares { get; private set; }

    public float Texel => 1f / Size;

    /// <summary>World size of one texel: how far surfaces are pushed out along their normal to avoid self-shadowing.</summary>
    public float WorldTexel => Reach / Size;

    /// <summary>The sun's world-to-clip matrix for a box around <paramref name="focus"/>.</summary>
    public static Matrix4x4 Fit(Vector3 lightDir, Vector3 focus)
    {
        var up = MathF.Abs(lightDir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rotation = Matrix4x4.CreateLookAt(Vector3.Zero, lightDir, up);
        // Snap the focus to the texel grid in the sun's own axes.
        var local = Vector3.Transform(focus, rotation);
        var texel = Reach / Size;
        local.X = MathF.Floor(local.X / texel) * texel;
        local.Y = MathF.Floor(local.Y / texel) * texel;
        Matrix4x4.Invert(rotation, out var back);
        var snapped = Vector3.Transform(local, back);
        var half = Reach * 0.5f;
        var depth = Reach * 3f;
        var view = Matrix4x4.CreateLookAt(snapped - lightDir * depth * 0.5f, snapped, up);
        return view * Ortho(half, 0.1f, depth);
    }

    /// <summary>Draws the casters' depth; false when this GPU cannot make the depth target.</summary>
    public bool Render(DrawList list, in Matrix4x4 lightViewProj)
    {
        if (!Ensure()) return false;
        Raylib.BeginTextureMode(_target);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableShader(_shader.Id);
        Gl.Matrix(_viewProj, lightViewProj);
        // Closed solids cast from their far side only: half the pixels, and no shadow acne on their lit side.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(Gl.CullBack);
        foreach (var b in list.Shadow)
            if (b.closed) MeshDraw.Instanced(b.mesh, list.Packed, b.first, b.count);
        // Thin walls, planes and meshes of unknown shape must cast from both sides.
        Rlgl.DisableBackfaceCulling();
        foreach (var b in list.Shadow)
            if (!b.closed) MeshDraw.Instanced(b.mesh, list.Packed, b.first, b.count);
        Rlgl.DisableShader();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();
        return true;
    }

    private bool Ensure()
    {
        if (_target.Id != 0) return true;
        if (_failed) return false;
        var fbo = Rlgl.LoadFramebuffer();
        var depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo))
        {
            Rlgl.UnloadFramebuffer(fbo);
            _failed = true;
            Log.Warning("Shadows are off: this GPU cannot render to a depth texture.");
            return false;
        }
        _target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = 0, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depth, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale },
        };
        if (GlCompare.TrySet(depth))
        {
            Compares = true;
            Raylib.SetTextureFilter(_target.Depth, TextureFilter.Bilinear);
        }
        return true;
    }

    /// <summary>A GPU orthographic box (depth −1 to 1) in row-vector form.</summary>
    private static Matrix4x4 Ortho(float half, float near, float far) => new(
        1f / half, 0, 0, 0,
        0, 1f / half, 0, 0,
        0, 0, -2f / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);

    public void Dispose()
    {
        // Unloading the framebuffer also frees its depth texture.
        if (_target.Id != 0) Rlgl.UnloadFramebuffer(_target.Id);
        Raylib.UnloadShader(_shader);
    }
}
