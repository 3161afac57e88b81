/*
 * Gathers the particles of the effects a camera can see, packs them into one float array, sends
 * that to the GPU and draws it as instanced camera-facing quads. Draw runs the steps in a fixed
 * order: Collect fills the array and sets the two counts, Upload copies that many particles, and
 * DrawRange draws each blend group from its slice. The additive count is also the index where the
 * covering particles begin, so the counts and the array must always come from the same Collect.
 * The array and the instance buffer are kept between calls and only grow.
 */
using System.Numerics;
using Raylib_cs;
using Thrustline.Platform.Effects;
using DrawPoses = Thrustline.Platform.Rendering.DrawPoses;
using RenderWorld = Thrustline.Platform.Rendering.RenderWorld;
using Shader = Raylib_cs.Shader;

namespace Thrustline.Desktop.Rendering;

/// <summary>
/// Draws every particle as a soft round dot facing the camera: one instanced quad per particle,
/// all additive effects in one call and all covering ones in another. Particles do not hide each
/// other (no depth writes) but are hidden by what stands in front of them.
/// </summary>
internal sealed unsafe class ParticlePass : IDisposable
{
    /// <summary>
    /// One particle is centre x, y, z and size, then r, g, b, a. Write, the byte offsets in
    /// DrawRange and shader locations 10 and 11 all rely on this layout, so change them together.
    /// </summary>
    private const int Floats = 8;
    private const int Stride = Floats * sizeof(float);

    /// <summary>
    /// Corners run from -0.5 to 0.5, so the size is the quad's full width. Doubling them for the
    /// fragment stage puts the quad's edges at distance 1 from the centre, where the dot ends.
    /// </summary>
    private const string Vertex = """
        #version 330
        layout(location = 0) in vec2 corner;
        layout(location = 10) in vec4 centreSize;
        layout(location = 11) in vec4 tint;
        uniform mat4 viewProj;
        uniform vec3 camRight;
        uniform vec3 camUp;
        out vec2 fragCorner;
        out vec4 fragTint;
        out vec3 fragWorld;
        void main()
        {
            vec3 world = centreSize.xyz + (camRight * corner.x + camUp * corner.y) * centreSize.w;
            fragCorner = corner * 2.0;
            fragTint = tint;
            fragWorld = world;
            gl_Position = viewProj * vec4(world, 1.0);
        }
        """;

    /// <summary>
    /// Opacity falls smoothly from the centre to zero at the rim: at r = 0.5 it is 0.75 to the
    /// power 1.5, about 0.65 of the tint's alpha. Fog fades additive particles towards black, since
    /// adding the fog colour would brighten the view, while covering ones blend into the fog
    /// colour.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec2 fragCorner;
        in vec4 fragTint;
        in vec3 fragWorld;
        uniform int additive;
        uniform vec3 cameraPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float glowScale;
        layout(location = 0) out vec4 finalColor;
        layout(location = 1) out vec4 glowSource;
        void main()
        {
            float r = length(fragCorner);
            if (r >= 1.0) discard;
            float a = fragTint.a * pow(1.0 - r * r, 1.5);
            vec3 c = fragTint.rgb;
            if (fogDensity > 0.0)
            {
                float d = length(cameraPos - fragWorld) * fogDensity;
                float f = exp(-d * d);
                c = additive != 0 ? c * f : mix(fogColor, c, f);
            }
            finalColor = vec4(c, a);
            glowSource = vec4(c * glowScale, a);
        }
        """;

    private readonly Shader _shader;
    private readonly int _viewProj, _camRight, _camUp, _additive, _cameraPos, _fogColor, _fogDensity, _glowScale;
    private readonly uint _vao, _quadVbo, _quadEbo;
    /// <summary>
    /// Zero until the first Upload that has particles; _gpuBytes is its capacity, not the bytes in
    /// use.
    /// </summary>
    private uint _instanceVbo;
    private int _gpuBytes;
    private float[] _data = new float[Floats * 1024];
    private int _additiveCount, _alphaCount;

    public ParticlePass()
    {
        _shader = Gl.LoadShader("particle", Vertex, Fragment);
        _viewProj = Gl.Loc(_shader, "viewProj");
        _camRight = Gl.Loc(_shader, "camRight");
        _camUp = Gl.Loc(_shader, "camUp");
        _additive = Gl.Loc(_shader, "additive");
        _cameraPos = Gl.Loc(_shader, "cameraPos");
        _fogColor = Gl.Loc(_shader, "fogColor");
        _fogDensity = Gl.Loc(_shader, "fogDensity");
        _glowScale = Gl.Loc(_shader, "glowScale");

        ReadOnlySpan<float> corners = [-0.5f, -0.5f, 0.5f, -0.5f, 0.5f, 0.5f, -0.5f, 0.5f];
        ReadOnlySpan<ushort> indices = [0, 1, 2, 0, 2, 3];
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (float* c = corners) _quadVbo = Rlgl.LoadVertexBuffer(c, corners.Length * sizeof(float), false);
        Rlgl.SetVertexAttribute(0, 2, Rlgl.FLOAT, false, 0, 0);
        Rlgl.EnableVertexAttribute(0);
        // The vertex array records the index buffer bound while it is enabled, so this load must
        // come before it is disabled.
        fixed (ushort* i = indices) _quadEbo = Rlgl.LoadVertexBufferElement(i, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    public int LastCount => _additiveCount + _alphaCount;

    /// <summary>Draws the particles of every effect the camera sees; call inside the view, after opaque and see-through meshes.</summary>
    public void Draw(RenderWorld world, int cullingMask, in ViewLighting view, Vector3 camRight, Vector3 camUp)
    {
        Collect(world, cullingMask);
        if (_additiveCount + _alphaCount == 0) return;
        Upload();
        Rlgl.EnableShader(_shader.Id);
        Gl.Matrix(_viewProj, view.viewProj);
        Gl.Vec3(_camRight, camRight);
        Gl.Vec3(_camUp, camUp);
        Gl.Vec3(_cameraPos, view.cameraPos);
        Gl.Vec3(_fogColor, view.fogColor);
        Gl.Float(_fogDensity, view.fogDensity);
        Gl.Float(_glowScale, view.glowScale);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableColorBlend();
        // Covering particles are drawn first although they sit second in the array, so that glows
        // add on top of smoke instead of being hidden by it.
        if (_alphaCount > 0)
        {
            Blend(BlendMode.Alpha);
            Gl.Int(_additive, 0);
            DrawRange(_additiveCount, _alphaCount);
        }
        if (_additiveCount > 0)
        {
            Blend(BlendMode.Additive);
            Gl.Int(_additive, 1);
            DrawRange(0, _additiveCount);
        }
        // Later drawing relies on this state; with depth writes left off, even clearing the depth
        // buffer would do nothing.
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableShader();
    }

    /// <summary>Changing Raylib's blend mode flushes its batch, which can leave another shader bound: make ours current again.</summary>
    private void Blend(BlendMode mode)
    {
        Rlgl.SetBlendMode(mode);
        Rlgl.EnableShader(_shader.Id);
    }

    /// <summary>Additive particles first, then the covering ones, in one array.</summary>
    private void Collect(RenderWorld world, int cullingMask)
    {
        // Counts hidden effects and faint particles too, so it is an upper bound and Write needs
        // no length check. The old contents can be dropped on growth because everything is written
        // anew: 1025 particles need 8200 floats, and 8192 becomes 16384.
        var total = 0;
        foreach (var e in world.ParticleEffects) total += e.particleCount;
        if (total * Floats > _data.Length) _data = new float[Math.Max(total * Floats, _data.Length * 2)];
        _additiveCount = 0;
        foreach (var e in world.ParticleEffects)
        {
            if (e.blend == ParticleBlend.Additive && Visible(e, cullingMask)) _additiveCount = Write(world.Poses, e, _additiveCount);
        }
        var end = _additiveCount;
        foreach (var e in world.ParticleEffects)
        {
            if (e.blend == ParticleBlend.Alpha && Visible(e, cullingMask)) end = Write(world.Poses, e, end);
        }
        _alphaCount = end - _additiveCount;
    }

    /// <summary>
    /// Layer 3 is tested against mask bit 8; the &amp; 31 keeps the shift within the mask's 32
    /// bits.
    /// </summary>
    private static bool Visible(ParticleEffect e, int mask) => e.particleCount > 0 && (mask & (1 << (e.gameObject.layer & 31))) != 0;

    /// <summary>
    /// Appends from particle index at and returns the next free index. Skipped particles leave no
    /// gap, so each blend group stays one unbroken range.
    /// </summary>
    private int Write(DrawPoses poses, ParticleEffect e, int at)
    {
        var local = e.simulationSpace == ParticleSpace.Local;
        // Local particles ride with their emitter, as drawn (a racer's flame stays on its nozzle).
        var m = local ? poses.GetDrawMatrix(e.transform) : Matrix4x4.Identity;
        // A dot has a single size, so an unevenly scaled emitter uses its largest axis: (1, 2, 1)
        // doubles it.
        var scale = local ? MathF.Max(e.transform.lossyScale.X, MathF.Max(e.transform.lossyScale.Y, e.transform.lossyScale.Z)) : 1f;
        foreach (ref readonly var p in e.particles)
        {
            if (p.color.a <= 0.002f) continue;
            var pos = local ? Vector3.Transform(p.position, m) : p.position;
            var o = at++ * Floats;
            _data[o] = pos.X;
            _data[o + 1] = pos.Y;
            _data[o + 2] = pos.Z;
            _data[o + 3] = p.size * scale;
            _data[o + 4] = p.color.r;
            _data[o + 5] = p.color.g;
            _data[o + 6] = p.color.b;
            _data[o + 7] = p.color.a;
        }
        return at;
    }

    private void Upload()
    {
        var bytes = (_additiveCount + _alphaCount) * Stride;
        // At least doubling keeps reallocations rare: a 3200-byte buffer asked for 3232 becomes
        // 6400.
        if (bytes > _gpuBytes)
        {
            if (_instanceVbo != 0) Rlgl.UnloadVertexBuffer(_instanceVbo);
            _gpuBytes = Math.Max(bytes, _gpuBytes * 2);
            _instanceVbo = Rlgl.LoadVertexBuffer(null, _gpuBytes, true);
        }
        fixed (float* p = _data) Rlgl.UpdateVertexBuffer(_instanceVbo, p, bytes, 0);
    }

    /// <summary>
    /// The draw call takes no first instance, so the attribute offsets are moved instead: first =
    /// 10 starts the centres at byte 320 and the tints at 336.
    /// </summary>
    private void DrawRange(int first, int count)
    {
        Rlgl.EnableVertexArray(_vao);
        // Attribute pointers capture the buffer bound at that moment. Setting them for every draw
        // also picks up a buffer that Upload has replaced.
        Rlgl.EnableVertexBuffer(_instanceVbo);
        Attribute(10, first * Stride);
        Attribute(11, first * Stride + 16);
        Rlgl.DrawVertexArrayElementsInstanced(0, 6, null, count);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    private static void Attribute(uint location, int offset)
    {
        Rlgl.SetVertexAttribute(location, 4, Rlgl.FLOAT, false, Stride, offset);
        Rlgl.EnableVertexAttribute(location);
        // Advances once per quad rather than once per corner, so all four corners share one
        // particle's data.
        Rlgl.SetVertexAttributeDivisor(location, 1);
    }

    public void Dispose()
    {
        if (_instanceVbo != 0) Rlgl.UnloadVertexBuffer(_instanceVbo);
        Rlgl.UnloadVertexBuffer(_quadVbo);
        Rlgl.UnloadVertexBuffer(_quadEbo);
        Rlgl.UnloadVertexArray(_vao);
        Raylib.UnloadShader(_shader);
    }
}
