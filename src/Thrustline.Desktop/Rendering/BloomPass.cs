using System.Numerics;
using Raylib_cs;
using BloomEffect = Thrustline.Platform.Rendering.BloomEffect;
using Shader = Raylib_cs.Shader;
using Texture2D = Raylib_cs.Texture2D;

namespace Thrustline.Desktop.Rendering;

/// <summary>
/// One bloom effect applied to an image: a bright pass that shrinks it to a quarter of its width
/// and height, a chain of halvings (more of them for a wider radius), a chain back up that adds
/// each level to the one above as far as the sixteenth, and a combine that adds the quarter, eighth
/// and sixteenth levels to the image. Each pass costs a software renderer a wait for all its
/// threads, whatever the size, so the chain starts at a quarter rather than a half and the last
/// steps up are left to the combine; the quarter level counts twice, for the half level it stands in for.
/// For the same reason, where the sixteenth is the last level, the frame's last bloom leaves it out and its
/// gather works it out from the eighth.
/// Bloom reads the image's glow source, where colours above 1 are kept.
/// </summary>
internal sealed class BloomPass : IDisposable
{
    public const int MaxLevels = 8;

    private readonly Filter?[] _prefilters = new Filter?[4];
    private readonly Filter?[] _downs = new Filter?[2];
    private readonly Filter?[] _ups = new Filter?[2];
    private readonly Shader _combine;
    private readonly Shader[] _gathers = new Shader[2];
    private readonly int _combineGlowSource, _combineGlowRange;
    private readonly BloomGlow.Uniforms _combineGlow;
    private readonly BloomGlow.Uniforms[] _gatherGlows = new BloomGlow.Uniforms[2];
    private readonly ColorTarget?[] _downChain = new ColorTarget?[MaxLevels];
    private readonly ColorTarget?[] _upChain = new ColorTarget?[MaxLevels];
    private ColorTarget? _gathered;
    private int _width, _height;

    public BloomPass()
    {
        _combine = Gl.LoadShader("bloom combine", BloomShaders.Vertex, BloomShaders.Header(false, false) + BloomShaders.Combine);
        for (var i = 0; i < _gathers.Length; i++)
        {
            _gathers[i] = Gl.LoadShader("bloom gather", BloomShaders.Vertex, BloomShaders.Header(false, false) + BloomShaders.Gather(coarseFromMid: i == 1));
            _gatherGlows[i] = new BloomGlow.Uniforms(_gathers[i]);
        }
        _combineGlow = new BloomGlow.Uniforms(_combine);
        _combineGlowSource = Gl.Loc(_combine, "glowSourceTex");
        _combineGlowRange = Gl.Loc(_combine, "glowRange");
    }

    /// <summary>How many halvings a radius asks for at a given image height (the first two are taken in one step).</summary>
    public static int Levels(float radius, int height) =>
        Math.Clamp((int)(MathF.Log2(Math.Max(height, 2)) - 9f + radius + 1.5f), 2, MaxLevels);

    /// <summary>Writes <paramref name="source"/> with its glow into <paramref name="destination"/> (same size and kind).</summary>
    public void Apply(ColorTarget source, ColorTarget destination, BloomEffect fx)
    {
        var glow = Glow(source, fx);
        Begin(_combine, destination);
        _combineGlow.Set(_combine, glow);
        Raylib.SetShaderValueTexture(_combine, _combineGlowSource, source.GlowSource);
        Gl.Float(_combineGlowRange, source.GlowRange);
        Blit(source.Texture, destination);
    }

    /// <summary>
    /// The glow of <paramref name="source"/> in three levels (a quarter, an eighth and a sixteenth of its size), valid until the next bloom.
    /// The last bloom of a frame is added by the pass that copies the image to the screen. With <paramref name="coarseFromMid"/>,
    /// a sixteenth that holds no wider level is left for the reader to work out from the eighth (<see cref="BloomShaders.GlowAt"/>).
    /// </summary>
    public BloomGlow Glow(ColorTarget source, BloomEffect fx, bool coarseFromMid = false)
    {
        EnsureChain(source.Width, source.Height);
        // The quarter-size image is level 0 here: one fewer than the halvings asked for.
        var levels = Levels(fx.radius, source.Height) - 1;
        coarseFromMid &= levels == 3;
        var drawn = coarseFromMid ? 2 : levels;
        var hq = fx.highQuality ? 1 : 0;

        var first = _downChain[0]!;
        // The first step reads the full-size image, where four bilinear taps (a 4x4 block) are finer than any glow;
        // the thirteen-tap filter stays for anti-flicker, whose weighting needs its five boxes.
        var pre = _prefilters[(fx.highQuality && fx.antiFlicker ? 1 : 0) | (fx.antiFlicker ? 2 : 0)] ??=
            new Filter("bloom prefilter", BloomShaders.Header(fx.highQuality && fx.antiFlicker, fx.antiFlicker) + BloomShaders.Prefilter);
        Begin(pre.Shader, first);
        Gl.Vec2(pre.Texel, Texel(source.GlowSource));
        Gl.Float(pre.Threshold, fx.threshold);
        Gl.Float(pre.Knee, MathF.Max(fx.threshold * fx.softKnee, 1e-4f));
        Gl.Float(pre.GlowRange, source.GlowRange);
        Blit(source.GlowSource, first);
        PassTimes.Mark("bloom prefilter");

        var down = _downs[hq] ??= new Filter("bloom downsample", BloomShaders.Header(fx.highQuality, false) + BloomShaders.Downsample);
        for (var i = 1; i < drawn; i++)
        {
            var from = _downChain[i - 1]!.Texture;
            Begin(down.Shader, _downChain[i]!);
            Gl.Vec2(down.Texel, Texel(from));
            Blit(from, _downChain[i]!);
            PassTimes.Mark("bloom halvings");
        }

        var smaller = _downChain[drawn - 1]!.Texture;
        for (var i = levels - 2; i >= 2; i--)
        {
            var up = _ups[hq] ??= new Filter("bloom upsample", BloomShaders.Header(fx.highQuality, false) + BloomShaders.Upsample);
            Begin(up.Shader, _upChain[i]!);
            Gl.Vec2(up.Texel, Texel(smaller));
            Raylib.SetShaderValueTexture(up.Shader, up.Base, _downChain[i]!.Texture);
            Blit(smaller, _upChain[i]!);
            smaller = _upChain[i]!.Texture;
        }
        var fine = _downChain[0]!.Texture;
        var k = fx.intensity;
        return levels switch
        {
            1 => new BloomGlow(fine, fine, fine, new Vector3(2f * k, 0f, 0f)),
            // Two levels: the eighth is the coarsest, read smoothed.
            2 => new BloomGlow(fine, smaller, smaller, new Vector3(2f * k, 0f, k)),
            _ => new BloomGlow(fine, _downChain[1]!.Texture, smaller, new Vector3(2f * k, k, k), coarseFromMid),
        };
    }

    /// <summary>
    /// The glow of <paramref name="source"/> as one quarter-size image, valid until the next bloom: the full-size pass
    /// then reads one tap of it instead of six of the three levels, for a small pass over a sixteenth of the pixels.
    /// That pass also works out the sixteenth from the eighth where no wider level is added to it, saving the last halving.
    /// </summary>
    public Texture2D GlowImage(ColorTarget source, BloomEffect fx)
    {
        var glow = Glow(source, fx, coarseFromMid: true);
        var gathered = _gathered!;
        var variant = glow.CoarseFromMid ? 1 : 0;
        Begin(_gathers[variant], gathered);
        _gatherGlows[variant].Set(_gathers[variant], glow);
        Blit(glow.Fine, gathered);
        PassTimes.Mark("bloom gather");
        return gathered.Texture;
    }

    private static void Begin(Shader shader, ColorTarget output)
    {
        Raylib.BeginTextureMode(output.Target);
        Raylib.BeginShaderMode(shader);
        Rlgl.EnableShader(shader.Id);
    }

    /// <summary>Draws the whole input over the whole output through the current shader, then closes the pass.</summary>
    private static void Blit(Texture2D input, ColorTarget output)
    {
        Raylib.DrawTexturePro(input, new Rectangle(0, 0, input.Width, -input.Height), new Rectangle(0, 0, output.Width, output.Height), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Gl.FlushWithoutBlending();
        Raylib.EndShaderMode();
        Raylib.EndTextureMode();
    }

    private static Vector2 Texel(Texture2D t) => new(1f / t.Width, 1f / t.Height);

    private void EnsureChain(int width, int height)
    {
        if (width == _width && height == _height) return;
        FreeChain();
        _width = width;
        _height = height;
        int w = Math.Max(1, width / 2), h = Math.Max(1, height / 2);
        for (var i = 0; i < MaxLevels; i++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            _downChain[i] = new ColorTarget(w, h, depth: false);
            _upChain[i] = new ColorTarget(w, h, depth: false);
        }
        _gathered = new ColorTarget(_downChain[0]!.Width, _downChain[0]!.Height, depth: false);
    }

    private void FreeChain()
    {
        for (var i = 0; i < MaxLevels; i++)
        {
            _downChain[i]?.Dispose();
            _upChain[i]?.Dispose();
            _downChain[i] = _upChain[i] = null;
        }
        _gathered?.Dispose();
        _gathered = null;
    }

    public void Dispose()
    {
        FreeChain();
        foreach (var f in (Filter?[])[.. _prefilters, .. _downs, .. _ups]) f?.Dispose();
        Raylib.UnloadShader(_combine);
        foreach (var g in _gathers) Raylib.UnloadShader(g);
    }

    /// <summary>One compiled filter variant and its uniforms.</summary>
    private sealed class Filter : IDisposable
    {
        public Filter(string name, string fragment)
        {
            Shader = Gl.LoadShader(name, BloomShaders.Vertex, fragment);
            Texel = Gl.Loc(Shader, "texel");
            Threshold = Gl.Loc(Shader, "threshold");
            Knee = Gl.Loc(Shader, "knee");
            Base = Gl.Loc(Shader, "baseTex");
            GlowRange = Gl.Loc(Shader, "glowRange");
        }

        public Shader Shader { get; }

        public int Texel { get; }

        public int Threshold { get; }

        public int Knee { get; }

        public int Base { get; }

        public int GlowRange { get; }

        public void Dispose() => Raylib.UnloadShader(Shader);
    }
}
