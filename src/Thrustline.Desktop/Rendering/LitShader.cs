using System.Numerics;
using Raylib_cs;

namespace Thrustline.Desktop.Rendering;

/// <summary>
/// The look of every mesh: a directional sun with soft shadows, ambient light blended from sky
/// to ground by the surface's facing, a small highlight by smoothness, emission on top and
/// distance fog. Colours, emission and matrices come per instance. Each colour also goes to the
/// target's glow source (a split target's second image), scaled to its range.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string Vertex = """
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 10) in mat4 instanceModel;
        layout(location = 14) in vec4 instanceColor;
        layout(location = 15) in vec4 instanceEmission;
        uniform mat4 viewProj;
        uniform mat4 lightViewProj;
        uniform float normalOffset;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec2 fragUV;
        // Per instance, so not interpolated: a software renderer saves the work for every pixel.
        flat out vec4 fragColor;
        flat out vec4 fragEmission;
        // Where the point falls in the shadow map (0..1, depth included). The sun's box is orthographic, so w is 1
        // and the map position varies linearly: worked out here, not at every pixel.
        out vec3 fragLight;
        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            // For rotation times scale, the inverse transpose is the matrix with each column divided by its squared length.
            mat3 m = mat3(instanceModel);
            vec3 n = normalize(m * (vertexNormal / vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]))));
            fragWorld = world.xyz;
            fragNormal = n;
            fragUV = vertexTexCoord;
            fragColor = instanceColor;
            fragEmission = instanceEmission;
            fragLight = (lightViewProj * vec4(world.xyz + n * normalOffset, 1.0)).xyz * 0.5 + 0.5;
            gl_Position = viewProj * world;
        }
        """;

    // Without the version line: each variant puts its switches in front. A software renderer runs both
    // sides of a branch for every pixel, so what a draw does not use is compiled out rather than skipped.
    private const string Fragment = """
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec2 fragUV;
        flat in vec4 fragColor;
        flat in vec4 fragEmission;
        in vec3 fragLight;
        uniform sampler2D texture0;
        #if SHADOW_TAPS == 1
        uniform sampler2DShadow shadowMap;
        #else
        uniform sampler2D shadowMap;
        #endif
        uniform float shadowTexel;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 cameraPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform float glowScale;
        layout(location = 0) out vec4 finalColor;
        layout(location = 1) out vec4 glowSource;

        // Four neighbouring depth tests blended by where the point falls between them: a smooth edge.
        float sunVisible()
        {
            vec3 p = fragLight;
            float z = p.z - 0.0015;
        #if SHADOW_TAPS == 1
            // The GPU's own four-tap comparison, filtered between the texels: the same edge in one call.
            float lit = texture(shadowMap, vec3(p.xy, z));
        #else
            // The same four taps by hand, where the depth texture cannot compare.
            vec2 t = p.xy / shadowTexel - 0.5;
            vec2 f = fract(t);
            vec2 c = (floor(t) + 0.5) * shadowTexel;
            float a = z > texture(shadowMap, c).r ? 0.0 : 1.0;
            float b = z > texture(shadowMap, c + vec2(shadowTexel, 0.0)).r ? 0.0 : 1.0;
            float d = z > texture(shadowMap, c + vec2(0.0, shadowTexel)).r ? 0.0 : 1.0;
            float e = z > texture(shadowMap, c + vec2(shadowTexel, shadowTexel)).r ? 0.0 : 1.0;
            float lit = mix(mix(a, b, f.x), mix(d, e, f.x), f.y);
        #endif
            // Outside the sun's box nothing is in shadow.
            bool inside = p.x > 0.0 && p.x < 1.0 && p.y > 0.0 && p.y < 1.0 && p.z < 1.0;
            return inside ? lit : 1.0;
        }

        void main()
        {
            vec4 base = fragColor;
        #if TEXTURED
            base *= texture(texture0, vec2(fragUV.x, 1.0 - fragUV.y));
        #endif
            vec3 n = normalize(fragNormal);
            vec3 l = -lightDir;
            float ndl = max(dot(n, l), 0.0);
        #if SHADOW_TAPS > 0
            float sun = ndl > 0.0 ? sunVisible() : 1.0;
        #else
            float sun = 1.0;
        #endif
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 v = normalize(cameraPos - fragWorld);
            float smoothness = fragEmission.w;
            float highlight = pow(max(dot(n, normalize(l + v)), 0.0), mix(6.0, 96.0, smoothness)) * smoothness * ndl;
            vec3 color = base.rgb * (ambient + lightColor * ndl * sun) + lightColor * highlight * sun * 0.5;
            color += fragEmission.rgb;
            // With fog off the density is 0 and the mix keeps the colour.
            float d = length(cameraPos - fragWorld) * fogDensity;
            color = mix(fogColor, color, exp(-d * d));
            finalColor = vec4(color, base.a);
            glowSource = vec4(color * glowScale, base.a);
        }
        """;

    private readonly Variant[] _variants = new Variant[4];
    private ViewLighting _view;
    private Variant? _current;
    private int _shadowTaps;

    public LitShader()
    {
        for (var i = 0; i < _variants.Length; i++) _variants[i] = new Variant(textured: (i & 1) != 0, shadows: (i & 2) != 0);
    }

    /// <summary>Remembers what is the same for the whole view; the shader of the first draw is made current then.</summary>
    public void Begin(in ViewLighting v)
    {
        _view = v;
        _current = null;
    }

    /// <summary>Selects the texture of the next draws (0 = none), and with it the variant that samples one or not.</summary>
    public void UseTexture(uint texture, bool receivesShadows = true)
    {
        var shadows = _view.shadowMap != 0 && receivesShadows;
        var taps = shadows ? (_view.shadowCompare ? 1 : 4) : 0;
        var variant = _variants[(texture != 0 ? 1 : 0) | (shadows ? 2 : 0)];
        if (!ReferenceEquals(variant, _current) || taps != _shadowTaps)
        {
            if (variant.Taps != taps) variant.Rebuild(taps);
            _current = variant;
            _shadowTaps = taps;
            variant.Begin(_view);
        }
        if (texture != 0) Gl.Texture(variant.Texture0, 0, texture);
    }

    public void Dispose()
    {
        foreach (var v in _variants) v.Dispose();
    }

    /// <summary>The shader compiled for one combination of texture and shadows; compiled on first use.</summary>
    private sealed class Variant(bool textured, bool shadows) : IDisposable
    {
        private Shader _shader;
        private int _viewProj, _lightViewProj, _normalOffset, _shadowMap, _shadowTexel;
        private int _glowScale, _lightDir, _lightColor, _ambientSky, _ambientGround, _cameraPos, _fogColor, _fogDensity;

        public int Texture0 { get; private set; } = -1;

        public int Taps { get; private set; } = -1;

        public void Rebuild(int taps)
        {
            if (_shader.Id != 0) Raylib.UnloadShader(_shader);
            Taps = taps;
            var switches = $"#version 330\n#define TEXTURED {(textured ? 1 : 0)}\n#define SHADOW_TAPS {(shadows ? taps : 0)}\n";
            _shader = Gl.LoadShader("lit", "#version 330\n" + Vertex, switches + Fragment);
            _viewProj = Gl.Loc(_shader, "viewProj");
            _lightViewProj = Gl.Loc(_shader, "lightViewProj");
            _normalOffset = Gl.Loc(_shader, "normalOffset");
            Texture0 = Gl.Loc(_shader, "texture0");
            _shadowMap = Gl.Loc(_shader, "shadowMap");
            _shadowTexel = Gl.Loc(_shader, "shadowTexel");
            _lightDir = Gl.Loc(_shader, "lightDir");
            _lightColor = Gl.Loc(_shader, "lightColor");
            _ambientSky = Gl.Loc(_shader, "ambientSky");
            _ambientGround = Gl.Loc(_shader, "ambientGround");
            _cameraPos = Gl.Loc(_shader, "cameraPos");
            _fogColor = Gl.Loc(_shader, "fogColor");
            _fogDensity = Gl.Loc(_shader, "fogDensity");
            _glowScale = Gl.Loc(_shader, "glowScale");
        }

        public void Begin(in ViewLighting v)
        {
            Rlgl.EnableShader(_shader.Id);
            Gl.Matrix(_viewProj, v.viewProj);
            Gl.Matrix(_lightViewProj, v.lightViewProj);
            Gl.Float(_normalOffset, v.normalOffset);
            Gl.Vec3(_lightDir, v.lightDir);
            Gl.Vec3(_lightColor, v.lightColor);
            Gl.Vec3(_ambientSky, v.ambientSky);
            Gl.Vec3(_ambientGround, v.ambientGround);
            Gl.Vec3(_cameraPos, v.cameraPos);
            Gl.Vec3(_fogColor, v.fogColor);
            Gl.Float(_fogDensity, v.fogDensity);
            Gl.Float(_glowScale, v.glowScale);
            Gl.Float(_shadowTexel, v.shadowTexel);
            if (v.shadowMap != 0) Gl.Texture(_shadowMap, 1, v.shadowMap);
        }

        public void Dispose()
        {
            if (_shader.Id != 0) Raylib.UnloadShader(_shader);
        }
    }
}

/// <summary>The lighting of one view, shared by its draws.</summary>
internal struct ViewLighting
{
    public Matrix4x4 viewProj;
    public Matrix4x4 lightViewProj;
    public Vector3 cameraPos;
    public Vector3 lightDir;
    public Vector3 lightColor;
    public Vector3 ambientSky;
    public Vector3 ambientGround;
    public Vector3 fogColor;
    public float fogDensity;
    public uint shadowMap;
    public float shadowTexel;
    public float normalOffset;

    /// <summary>The shadow map compares depths itself (filtered between texels), for one tap instead of four.</summary>
    public bool shadowCompare;

    /// <summary>What colours are multiplied by on the way into the glow source (the second image of a split target).</summary>
    public float glowScale;
}
