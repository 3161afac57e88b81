/*
 * Draws a captured copy of the game's scene with one shader and one shared material. The
 * constructor compiles the shader, so it needs an open window with its GL context. Capture then
 * fills the draw list, matrices, clear colour and shader uniforms, and DrawFrame only replays
 * them. Changes in the scene therefore show only after another Capture, which the bench calls once
 * a round.
 */
using System.Numerics;
using Raylib_cs;
using Thrustline.Desktop.Rendering;
using Thrustline.Platform.Core;
using Thrustline.Platform.Rendering;
using Camera = Thrustline.Platform.Rendering.Camera;
using RlColor = Raylib_cs.Color;
using Shader = Raylib_cs.Shader;

namespace Thrustline.RenderBench;

/// <summary>
/// The yardstick: what a plain Raylib-cs program would do with the same scene. Every mesh the
/// main camera can show (the same meshes, so the same vertex counts) gets one DrawMesh call with
/// a per-pixel lit shader (sun, sky/ground ambient, highlight, fog), over a cleared screen. No
/// sky pass, shadows, bloom, particles or UI.
/// </summary>
internal sealed unsafe class PlainRaylibScene : IDisposable
{
    /// <summary>
    /// The attribute names, mvp, matModel, matNormal and colDiffuse are the names Raylib looks up
    /// by itself and DrawMesh fills; renaming one here would leave it unset.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragWorld;
        out vec3 fragNormal;
        void main()
        {
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// lightDir is the way the light travels, so it is negated to point at the sun. The ambient
    /// weight runs from 0 for a normal facing down to 1 facing up. Fog keeps exp(-d²) of the
    /// surface colour: at distance 50 and density 0.01, d is 0.5 and about 78% remains.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 cameraPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 l = -lightDir;
            float ndl = max(dot(n, l), 0.0);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 v = normalize(cameraPos - fragWorld);
            float highlight = pow(max(dot(n, normalize(l + v)), 0.0), 20.0) * 0.25 * ndl;
            vec3 color = colDiffuse.rgb * (ambient + lightColor * ndl) + lightColor * highlight;
            float d = length(cameraPos - fragWorld) * fogDensity;
            finalColor = vec4(mix(fogColor, color, exp(-d * d)), 1.0);
        }
        """;

    private readonly GpuMeshes _meshes = new();
    private readonly List<(GpuMesh Mesh, Matrix4x4 Model, RlColor Color)> _draws = [];
    private readonly Raylib_cs.Material _material;
    private readonly Shader _shader;
    private readonly int _lightDir, _lightColor, _ambientSky, _ambientGround, _cameraPos, _fogColor, _fogDensity;
    private Matrix4x4 _view, _projection;
    private RlColor _clear;

    public PlainRaylibScene()
    {
        _shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _material = Raylib.LoadMaterialDefault();
        // DrawMesh takes its program from the material, so without this the meshes would be drawn
        // with Raylib's default shader.
        _material.Shader = _shader;
        _lightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _ambientSky = Raylib.GetShaderLocation(_shader, "ambientSky");
        _ambientGround = Raylib.GetShaderLocation(_shader, "ambientGround");
        _cameraPos = Raylib.GetShaderLocation(_shader, "cameraPos");
        _fogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _fogDensity = Raylib.GetShaderLocation(_shader, "fogDensity");
    }

    public int DrawCount => _draws.Count;

    /// <summary>
    /// Counts whole meshes, including triangles that are later culled or fall outside the view.
    /// </summary>
    public long Triangles { get; private set; }

    /// <summary>Takes the scene as it stands: the main camera, the lighting and every mesh it can show.</summary>
    public void Capture(GameHost host, int width, int height)
    {
        // Capture runs repeatedly on one instance; without the reset, each round would add the
        // whole scene again.
        _draws.Clear();
        Triangles = 0;
        var world = RenderWorld.Of(host);
        var camera = Camera.main ?? throw new InvalidOperationException("The scene has no main camera.");
        foreach (var r in world.Renderers)
        {
            // Only a missing mesh or the layer mask excludes a renderer here; there is no view
            // frustum test. Layer 5, for instance, needs bit 32 set in the mask, and & 31 keeps
            // the shift within 0 to 31.
            if (r.mesh == null || (camera.cullingMask & (1 << (r.gameObject.layer & 31))) == 0) continue;
            var gpu = _meshes.Get(r.mesh);
            if (gpu == null) continue;
            r.ResolveColors(out var c, out _);
            // Transposed because System.Numerics keeps the translation in the fourth row while
            // Raylib expects it in the fourth column. Alpha is forced to 255, matching the
            // shader's opaque output.
            _draws.Add((gpu, Matrix4x4.Transpose(r.transform.localToWorldMatrix), new RlColor(c.R8, c.G8, c.B8, (byte)255)));
            Triangles += gpu.indexCount / 3;
        }
        _view = Matrix4x4.Transpose(camera.GetViewMatrix());
        // The cast avoids integer division: 1280 / 720 would give 1 instead of about 1.78 and
        // distort the picture.
        _projection = Matrix4x4.Transpose(camera.GetProjectionMatrix((float)width / height));
        var sky = camera.skyHorizonColor;
        _clear = new RlColor(sky.R8, sky.G8, sky.B8, (byte)255);

        var lighting = LightingSettings.Of(host);
        var sun = world.Sun;
        // The shader uses this vector without normalizing it, so the default direction is brought
        // to unit length here.
        var dir = sun?.direction ?? Vector3.Normalize(lighting.defaultSunDirection);
        var light = sun != null ? sun.color * sun.intensity : lighting.defaultSunColor * lighting.defaultSunIntensity;
        // Uniform values stay in the shader program between frames, so DrawFrame need not send
        // them again.
        SetVec3(_lightDir, dir);
        SetVec3(_lightColor, new Vector3(light.r, light.g, light.b));
        SetVec3(_ambientSky, new Vector3(lighting.ambientLight.r, lighting.ambientLight.g, lighting.ambientLight.b));
        SetVec3(_ambientGround, new Vector3(lighting.ambientGroundColor.r, lighting.ambientGroundColor.g, lighting.ambientGroundColor.b));
        SetVec3(_cameraPos, camera.transform.position);
        SetVec3(_fogColor, new Vector3(lighting.fogColor.r, lighting.fogColor.g, lighting.fogColor.b));
        // Density 0 turns fog off without a shader branch, since exp(0) is 1 and the surface
        // colour passes unchanged.
        Raylib.SetShaderValue(_shader, _fogDensity, lighting.fog ? lighting.fogDensity : 0f, ShaderUniformDataType.Float);
    }

    /// <summary>One frame, presented.</summary>
    public void DrawFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(_clear);
        // Flushes anything queued in Raylib's batch before the matrices change, or it would be
        // drawn with the wrong ones.
        Rlgl.DrawRenderBatchActive();
        // The captured matrices are set directly, in place of BeginMode3D, so the view matches the
        // game camera's own; DrawMesh combines them with each model matrix into mvp.
        Rlgl.SetMatrixProjection(_projection);
        Rlgl.SetMatrixModelView(_view);
        Rlgl.EnableDepthTest();
        // The scene's front faces wind clockwise on screen, as in the game's renderer.
        Rlgl.SetCullFace(0);
        foreach (var (mesh, model, color) in _draws)
        {
            // Maps is a pointer, so this write reaches the data DrawMesh reads even through a
            // readonly field. The material is shared, so the colour must be set before each draw.
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
            Raylib.DrawMesh(mesh.mesh, _material, model);
        }
        // Restores back-face culling and switches the depth test off again, because the game's
        // renderer takes its next turn in the same window.
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
        Raylib.EndDrawing();
    }

    private void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(_shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        // The draw list refers to meshes obtained from _meshes, so DrawFrame must not be called
        // after this.
        _meshes.Dispose();
        Raylib.UnloadShader(_shader);
    }
}
