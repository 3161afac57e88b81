using System.Numerics;
using Raylib_cs;

namespace Thrustline.Desktop.Rendering;

/// <summary>
/// The look of every mesh: a directional sun with soft shadows, ambient light blended from sky
/// to ground by the surface's facing, a small highlight by smoothness, emission on top and
/// distance fog. Colours, emission and matrices come per instance.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string Vertex = """
        #version 330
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
        out vec4 fragLight;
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
            fragLight = lightViewProj * vec4(world.xyz + n * normalOffset, 1.0);
            gl_Position = viewProj * world;
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec2 fragUV;
        flat in vec4 fragColor;
        flat in vec4 fragEmission;
        in vec4 fragLight;
        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform int useTexture;
        uniform int shadowsOn;
        uniform float shadowTexel;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 cameraPos;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;

        // Four neighbouring depth tests blended by where the point falls between them: a smooth edge
        // for the price of four taps.
        float sunVisible()
        {
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float z = p.z - 0.0015;
            vec2 t = p.xy / shadowTexel - 0.5;
            vec2 f = fract(t);
            vec2 c = (floor(t) + 0.5) * shadowTexel;
            float a = z > texture(shadowMap, c).r ? 0.0 : 1.0;
            float b = z > texture(shadowMap, c + vec2(shadowTexel, 0.0)).r ? 0.0 : 1.0;
            float d = z > texture(shadowMap, c + vec2(0.0, shadowTexel)).r ? 0.0 : 1.0;
            float e = z > texture(shadowMap, c + vec2(shadowTexel, shadowTexel)).r ? 0.0 : 1.0;
            return mix(mix(a, b, f.x), mix(d, e, f.x), f.y);
        }

        void main()
        {
            vec4 base = fragColor;
            if (useTexture != 0) base *= texture(texture0, vec2(fragUV.x, 1.0 - fragUV.y));
            vec3 n = normalize(fragNormal);
            vec3 l = -lightDir;
            float ndl = max(dot(n, l), 0.0);
            float sun = (shadowsOn != 0 && ndl > 0.0) ? sunVisible() : 1.0;
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            vec3 v = normalize(cameraPos - fragWorld);
            float smoothness = fragEmission.w;
            float highlight = pow(max(dot(n, normalize(l + v)), 0.0), mix(6.0, 96.0, smoothness)) * smoothness * ndl;
            vec3 color = base.rgb * (ambient + lightColor * ndl * sun) + lightColor * highlight * sun * 0.5;
            color += fragEmission.rgb;
            if (fogDensity > 0.0)
            {
                float d = length(cameraPos - fragWorld) * fogDensity;
                color = mix(fogColor, color, exp(-d * d));
            }
            finalColor = vec4(color, base.a);
        }
        """;

    private readonly int _viewProj, _lightViewProj, _normalOffset, _useTexture, _texture0, _shadowMap, _shadowsOn, _shadowTexel;
    private readonly int _lightDir, _lightColor, _ambientSky, _ambientGround, _cameraPos, _fogColor, _fogDensity;

    public LitShader()
    {
        Shader = Gl.LoadShader("lit", Vertex, Fragment);
        _viewProj = Gl.Loc(Shader, "viewProj");
        _lightViewProj = Gl.Loc(Shader, "lightViewProj");
        _normalOffset = Gl.Loc(Shader, "normalOffset");
        _useTexture = Gl.Loc(Shader, "useTexture");
        _texture0 = Gl.Loc(Shader, "texture0");
        _shadowMap = Gl.Loc(Shader, "shadowMap");
        _shadowsOn = Gl.Loc(Shader, "shadowsOn");
        _shadowTexel = Gl.Loc(Shader, "shadowTexel");
        _lightDir = Gl.Loc(Shader, "lightDir");
        _lightColor = Gl.Loc(Shader, "lightColor");
        _ambientSky = Gl.Loc(Shader, "ambientSky");
        _ambientGround = Gl.Loc(Shader, "ambientGround");
        _cameraPos = Gl.Loc(Shader, "cameraPos");
        _fogColor = Gl.Loc(Shader, "fogColor");
        _fogDensity = Gl.Loc(Shader, "fogDensity");
    }

    public Shader Shader { get; }

    /// <summary>Makes the shader current and sets what is the same for the whole view.</summary>
    public void Begin(in ViewLighting v)
    {
        Rlgl.EnableShader(Shader.Id);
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
        Gl.Int(_shadowsOn, v.shadowMap != 0 ? 1 : 0);
        Gl.Float(_shadowTexel, v.shadowTexel);
        Gl.Texture(_shadowMap, 1, v.shadowMap != 0 ? v.shadowMap : Rlgl.GetTextureIdDefault());
    }

    /// <summary>Selects the texture of the next draws (0 = none).</summary>
    public void UseTexture(uint texture)
    {
        Gl.Int(_useTexture, texture != 0 ? 1 : 0);
        Gl.Texture(_texture0, 0, texture != 0 ? texture : Rlgl.GetTextureIdDefault());
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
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
}
