using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Thrustline.Platform.Core;
using Thrustline.Platform.Rendering;
using Camera = Thrustline.Platform.Rendering.Camera;
using Texture2D = Raylib_cs.Texture2D;

namespace Thrustline.Desktop.Rendering;

/// <summary>
/// Draws a host's scene: each camera in depth order paints its sky or background, the sun's
/// shadow map is drawn (at high quality; every other frame while frames run slow), then opaque
/// meshes in instanced groups, see-through meshes back to front, and particles. With post effects allowed (quality 1 and up), the views
/// go into an off-screen image first (8-bit colour beside an 8-bit copy scaled down for bloom, or
/// half floats where the GPU cannot draw into two images), each camera's blooms are applied in turn,
/// and the result is copied to the screen with its edges smoothed; at quality 0 the views go
/// straight to the screen.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly GpuMeshes _meshes = new();
    private readonly GpuTextures _textures = new();
    private readonly DrawList _list;
    private readonly LitShader _lit = new();
    private readonly SkyPass _sky = new();
    private readonly ParticlePass _particles = new();
    private readonly List<Camera> _cameras = [];
    private readonly List<BloomEffect> _blooms = [];
    private ShadowMap? _shadowMap;
    private BloomPass? _bloom;
    private EdgeSmoothingPass? _present;
    private ColorTarget? _frameA, _frameB;
    private bool _framesSplitAsked;
    private RenderStats _stats;
    // The camera the shadow map was last drawn for, its sun matrix, and the frames since.
    private Camera? _shadowCamera;
    private Matrix4x4 _shadowViewProj;
    private int _shadowAge = int.MaxValue;

    public SceneRenderer() => _list = new DrawList(_meshes, _textures);

    public RenderStats LastStats => _stats;

    /// <summary>What is drawn; the game draws everything, the renderer benchmark leaves parts out to price them.</summary>
    internal static RenderPasses Passes { get; set; } = RenderPasses.All;

    /// <summary>Whether views are drawn into split 8-bit targets (the game) or half-float ones (the benchmark's before).</summary>
    internal static bool SplitFrames { get; set; } = true;

    /// <summary>Whether work goes to the GPU in parts, so a software renderer shades one while the next is prepared (the benchmark's before turns it off).</summary>
    internal static bool Overlap { get; set; } = true;

    /// <summary>The share of the screen's width and height the 3D views are drawn at (with post effects on).</summary>
    public RenderScale Scale { get; } = new();

    public void Render(GameHost host, int width, int height)
    {
        _stats = default;
        PassTimes.Start();
        Scale.FrameStarted();
        if (_shadowAge < int.MaxValue) _shadowAge++;
        var world = RenderWorld.Of(host);
        // Once per frame, so every camera draws the bodies at the same in-between poses.
        world.Poses.Prepare();
        var quality = GraphicsQuality.Of(host);
        world.GetCamerasByDepth(_cameras);
        if (_cameras.Count == 0 || width <= 0 || height <= 0)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            EndFrame();
            return;
        }
        var post = quality.postEffects;
        // With post effects the views are drawn off screen, so they can be drawn smaller and scaled up when frames run slow.
        var scale = post ? Scale.Value : 1f;
        int viewWidth = Math.Max(1, (int)(width * scale)), viewHeight = Math.Max(1, (int)(height * scale));
        if (post) EnsureFrames(viewWidth, viewHeight);
        Texture2D? glow = null;
        for (var c = 0; c < _cameras.Count; c++)
        {
            var camera = _cameras[c];
            DrawView(host, world, quality, camera, viewWidth, viewHeight, post ? _frameA : null, c == 0);
            if (!post) continue;
            camera.gameObject.GetComponents(_blooms);
            var last = _blooms.FindLastIndex(static fx => fx.enabled);
            for (var i = 0; i <= last && (Passes & RenderPasses.Bloom) != 0; i++)
            {
                var fx = _blooms[i];
                if (!fx.enabled) continue;
                _bloom ??= new BloomPass();
                if (c == _cameras.Count - 1 && i == last)
                {
                    // The frame's last glow is added while the image goes to the screen.
                    glow = _bloom.GlowImage(_frameA!, fx);
                    continue;
                }
                _bloom.Apply(_frameA!, _frameB!, fx);
                (_frameA, _frameB) = (_frameB, _frameA);
            }
            _blooms.Clear();
        }
        if (post)
        {
            _present ??= new EdgeSmoothingPass();
            _present.Present(_frameA!.Texture, width, height, glow, smooth: (Passes & RenderPasses.EdgeSmoothing) != 0, light: Scale.LighterSmoothing);
            // The copy to the screen is shaded while the UI is prepared.
            if (Overlap) Gl.Flush();
            PassTimes.Mark("present, edge smoothing");
        }
        _stats.RenderScale = scale;
        _stats.Cameras = _cameras.Count;
        EndFrame();
    }

    private void DrawView(GameHost host, RenderWorld world, GraphicsQuality quality, Camera camera, int width, int height, ColorTarget? target, bool first)
    {
        var lighting = LightingSettings.Of(host);
        var view = camera.GetViewMatrix();
        var projection = camera.GetProjectionMatrix((float)width / height);
        var viewProj = view * projection;
        var eye = camera.transform.position;

        var sun = world.Sun;
        var lightDir = sun?.direction ?? Vector3.Normalize(lighting.defaultSunDirection);
        var lightColor = sun != null ? sun.color * sun.intensity : lighting.defaultSunColor * lighting.defaultSunIntensity;
        var castShadows = quality.shadows && (sun?.shadows ?? true) && (Passes & RenderPasses.Shadows) != 0;
        // Every other frame when asked: last frame's map with its own matrix, so still shadows stay exactly in place.
        var reuse = castShadows && Scale.ShadowsEveryOtherFrame && _shadowAge == 1 && _cameras.Count == 1 && ReferenceEquals(_shadowCamera, camera);
        var lightViewProj = reuse ? _shadowViewProj
            : castShadows ? ShadowMap.Fit(lightDir, eye + camera.transform.forward * (ShadowMap.Reach * 0.35f)) : Matrix4x4.Identity;

        var started = Stopwatch.GetTimestamp();
        var pixelsPerUnit = height / (2f * MathF.Tan(camera.fieldOfView * MathF.PI / 360f));
        Frustum? sunBox = castShadows ? Frustum.From(lightViewProj) : null;
        _list.Build(world, camera, Frustum.From(viewProj), eye, pixelsPerUnit, reuse ? null : sunBox, sunBox, ShadowMap.Reach / ShadowMap.Size);
        _stats.PrepareMilliseconds += Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        _stats.Objects += _list.DrawnObjects;
        _list.Packed.Upload();
        PassTimes.Mark("prepare");

        uint shadowTexture = 0;
        if (reuse)
        {
            shadowTexture = _shadowMap!.DepthTexture;
        }
        else if (castShadows && _list.Shadow.Count > 0)
        {
            _shadowMap ??= new ShadowMap();
            if (_shadowMap.Render(_list, lightViewProj))
            {
                shadowTexture = _shadowMap.DepthTexture;
                _shadowCamera = camera;
                _shadowViewProj = lightViewProj;
                _shadowAge = 0;
            }
            _stats.DrawCalls += _list.Shadow.Count;
            foreach (var b in _list.Shadow) _stats.Triangles += (long)b.mesh.indexCount / 3 * b.count;
        }

        PassTimes.Mark("shadow map");
        if (target != null) Raylib.BeginTextureMode(target.Target);
        Clear(camera, first);

        var lit = new ViewLighting
        {
            viewProj = viewProj,
            lightViewProj = lightViewProj,
            cameraPos = eye,
            lightDir = lightDir,
            lightColor = new Vector3(lightColor.r, lightColor.g, lightColor.b),
            ambientSky = new Vector3(lighting.ambientLight.r, lighting.ambientLight.g, lighting.ambientLight.b),
            ambientGround = new Vector3(lighting.ambientGroundColor.r, lighting.ambientGroundColor.g, lighting.ambientGroundColor.b),
            fogColor = new Vector3(lighting.fogColor.r, lighting.fogColor.g, lighting.fogColor.b),
            fogDensity = lighting.fog ? lighting.fogDensity : 0f,
            shadowMap = shadowTexture,
            shadowTexel = _shadowMap?.Texel ?? 0f,
            normalOffset = (_shadowMap?.WorldTexel ?? 0f) * DrawList.NormalOffsetTexels,
            shadowCompare = _shadowMap?.Compares ?? false,
            glowScale = 1f / (target?.GlowRange ?? 1f),
        };
        if ((Passes & RenderPasses.Meshes) != 0) DrawOpaque(lit);
        PassTimes.Mark("opaque meshes");
        // After the opaque meshes, so only the sky that shows is painted.
        if (camera.clearFlags == CameraClearFlags.SkyGradient && (Passes & RenderPasses.Sky) != 0)
            _sky.Draw(view, projection, width, height, camera.skyTopColor, camera.skyHorizonColor, lit.glowScale);
        // The clear gave the glow source the background unscaled; it is painted again, scaled.
        if (camera.clearFlags == CameraClearFlags.SolidColor && target is { GlowRange: > 1f })
            _sky.Flat(width, height, camera.backgroundColor, lit.glowScale);
        PassTimes.Mark("sky");
        if ((Passes & RenderPasses.Meshes) != 0) DrawBlended(lit);
        if ((Passes & RenderPasses.Particles) != 0) _particles.Draw(world, camera.cullingMask, lit, camera.transform.right, camera.transform.up);
        _stats.Particles += _particles.LastCount;
        if (_particles.LastCount > 0) _stats.DrawCalls += 2;
        Rlgl.SetCullFace(Gl.CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.ActiveTextureSlot(0);

        if (target != null) Raylib.EndTextureMode();
        PassTimes.Mark("see-through meshes, particles");
    }

    private static void Clear(Camera camera, bool first)
    {
        switch (camera.clearFlags)
        {
            case CameraClearFlags.SolidColor:
                Raylib.ClearBackground(ToRaylib(camera.backgroundColor));
                break;
            case CameraClearFlags.SkyGradient:
                Raylib.ClearBackground(ToRaylib(camera.skyHorizonColor));
                break;
            default:
                if (first) Raylib.ClearBackground(Raylib_cs.Color.Black);
                break;
        }
    }

    private void DrawOpaque(in ViewLighting lit)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // Our front faces wind clockwise on screen; the GPU's default "front" is the other way.
        Rlgl.SetCullFace(Gl.CullFront);
        Rlgl.DisableColorBlend();
        _lit.Begin(lit);
        long triangles = 0;
        foreach (var b in _list.Opaque) triangles += Triangles(b);
        // Sent to the GPU in parts: a software renderer's threads shade one part while this thread prepares the next.
        var parts = Overlap ? OpaqueParts(triangles) : 1;
        long drawn = 0;
        var sent = 0;
        // Draws that do not read the shadow map go first: the GPU can draw them while it is still drawing the map.
        foreach (var b in _list.Opaque)
            if (!Overlap || !b.receives) Draw(b);
        if (Overlap)
        {
            foreach (var b in _list.Opaque)
                if (b.receives) Draw(b);
        }

        void Draw(Batch b)
        {
            _lit.UseTexture(b.texture, b.receives);
            MeshDraw.Instanced(b.mesh, _list.Packed, b.first, b.count);
            drawn += Triangles(b);
            if (sent < parts - 1 && drawn * parts >= triangles * (sent + 1))
            {
                Gl.Flush();
                sent++;
            }
        }

        _stats.DrawCalls += _list.Opaque.Count;
        _stats.Triangles += triangles;
        _stats.OpaqueParts += sent + 1;
        Rlgl.EnableColorBlend();
        Rlgl.DisableShader();
    }

    private static long Triangles(Batch b) => (long)b.mesh.indexCount / 3 * b.count;

    /// <summary>
    /// How many parts the opaque meshes are sent in. Three measured fastest in a race (fewer overlap less; more
    /// cost more, each part waking the software renderer's threads); a light view goes in fewer, down to one.
    /// </summary>
    internal static int OpaqueParts(long triangles) => (int)Math.Clamp(triangles / MinPartTriangles, 1, 3);

    private const long MinPartTriangles = 4000;

    /// <summary>See-through meshes, back to front, over the opaque ones and the sky.</summary>
    private void DrawBlended(in ViewLighting lit)
    {
        if (_list.BlendedCount == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(Gl.CullFront);
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        // A blend mode change flushes Raylib's batch, which may leave its own shader bound.
        _lit.Begin(lit);
        Rlgl.DisableDepthMask();
        foreach (ref readonly var d in _list.Blended)
        {
            _lit.UseTexture(d.texture, d.receives);
            MeshDraw.Instanced(d.mesh, _list.Packed, d.first, 1);
            _stats.Triangles += d.mesh.indexCount / 3;
        }
        Rlgl.EnableDepthMask();
        _stats.DrawCalls += _list.BlendedCount;
        Rlgl.DisableShader();
    }

    private void EnsureFrames(int width, int height)
    {
        // What was asked, not what was made: where the GPU cannot split, the half-float frames are kept, not made again each frame.
        if (_frameA != null && _frameA.Width == width && _frameA.Height == height && _framesSplitAsked == SplitFrames) return;
        _framesSplitAsked = SplitFrames;
        _frameA?.Dispose();
        _frameB?.Dispose();
        _frameA = new ColorTarget(width, height, depth: true, SplitFrames);
        _frameB = new ColorTarget(width, height, depth: true, SplitFrames);
    }

    private void EndFrame()
    {
        _meshes.EndFrame();
        _textures.EndFrame();
    }

    private static Raylib_cs.Color ToRaylib(Platform.Rendering.Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        _frameA?.Dispose();
        _frameB?.Dispose();
        _bloom?.Dispose();
        _present?.Dispose();
        _shadowMap?.Dispose();
        _particles.Dispose();
        _sky.Dispose();
        _lit.Dispose();
        _list.Dispose();
        _textures.Dispose();
        _meshes.Dispose();
    }
}
