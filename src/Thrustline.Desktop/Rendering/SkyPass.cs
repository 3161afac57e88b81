using System.Numerics;
using Raylib_cs;
using Color = Thrustline.Platform.Rendering.Color;

namespace Thrustline.Desktop.Rendering;

/// <summary>
/// Paints a camera's sky: from the horizon colour to the top colour by how far up each pixel looks.
/// Drawn after the opaque meshes, at the far plane, so only the pixels nothing covers are shaded.
/// A flat colour is painted the same way, where a camera's plain background must reach the glow
/// source of a split target too (a clear gives both images the same colour, unscaled).
/// </summary>
internal sealed class SkyPass : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 rayFromClip;
        noperspective out vec4 ray;
        // On the far plane: the depth test leaves out what the meshes already cover.
        void main()
        {
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            gl_Position = vec4(p.xy, p.w, p.w);
            // The far-plane point under each corner; in between it varies linearly across the screen.
            ray = rayFromClip * vec4(p.xy / p.w, 1.0, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        noperspective in vec4 ray;
        uniform vec3 topColor;
        uniform vec3 horizonColor;
        uniform float glowScale;
        uniform float haze;
        layout(location = 0) out vec4 finalColor;
        layout(location = 1) out vec4 glowSource;
        void main()
        {
            vec3 dir = normalize(ray.xyz / ray.w);
            float up = clamp(dir.y, 0.0, 1.0);
            vec3 sky = mix(horizonColor, topColor, pow(up, 0.55));
            // Below the horizon the haze darkens a little, so the ground line reads.
            sky = mix(sky, horizonColor * haze, clamp(-dir.y * 3.0, 0.0, 1.0));
            finalColor = vec4(sky, 1.0);
            glowSource = vec4(sky * glowScale, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _rayFromClip, _top, _horizon, _glowScale, _haze;

    public SkyPass()
    {
        _shader = Gl.LoadShader("sky", Vertex, Fragment);
        _rayFromClip = Gl.Loc(_shader, "rayFromClip");
        _top = Gl.Loc(_shader, "topColor");
        _horizon = Gl.Loc(_shader, "horizonColor");
        _glowScale = Gl.Loc(_shader, "glowScale");
        _haze = Gl.Loc(_shader, "haze");
    }

    /// <summary>Fills the current target (<paramref name="width"/> × <paramref name="height"/>) with the sky seen through <paramref name="view"/> and <paramref name="projection"/>.</summary>
    public void Draw(in Matrix4x4 view, in Matrix4x4 projection, int width, int height, Color top, Color horizon, float glowScale) =>
        Paint(view, projection, width, height, top, horizon, glowScale, 0.82f);

    /// <summary>Fills what nothing covers in the current target with one colour.</summary>
    public void Flat(int width, int height, Color color, float glowScale) =>
        Paint(Matrix4x4.Identity, Matrix4x4.Identity, width, height, color, color, glowScale, 1f);

    private void Paint(in Matrix4x4 view, in Matrix4x4 projection, int width, int height, Color top, Color horizon, float glowScale, float haze)
    {
        // Directions only: the camera's position does not move the sky.
        var rotation = view;
        rotation.Translation = Vector3.Zero;
        Matrix4x4.Invert(rotation * projection, out var back);
        Raylib.BeginShaderMode(_shader);
        Rlgl.EnableShader(_shader.Id);
        Gl.Matrix(_rayFromClip, back);
        Gl.Vec3(_top, top);
        Gl.Vec3(_horizon, horizon);
        Gl.Float(_glowScale, glowScale);
        Gl.Float(_haze, haze);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawRectangle(0, 0, width, height, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
