using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Rendering;

namespace Thrustline.Platform.Effects;

/// <summary>
/// CPU particles: emitted at a rate and in bursts from a cone or a ball, moved by their speed,
/// gravity and drag on game time (so they freeze at time scale 0), sized and coloured over their
/// life, and drawn as camera-facing soft dots. The particles live in a fixed pool of
/// <see cref="maxParticles"/>: when it is full, new ones wait for room. Plays on enable unless
/// <see cref="playOnAwake"/> is off.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    private static readonly Vector3 WorldGravity = new(0, -9.81f, 0);

    // Made at its final size on the first emit: effects are built and then sized, and a default
    // pool made up front would be thrown away (about 70 KB per effect instantiated mid-race).
    private Particle[] _pool = [];
    private int _maxParticles = 1000;
    private int _count;
    private float _cycleTime;
    private float _emitCarry;
    private EffectRandom _random;
    private bool _seeded;

    /// <summary>The emission switch, rate and burst; cache it freely.</summary>
    public ParticleEmission emission { get; } = new();

    public bool playOnAwake { get; set; } = true;

    /// <summary>Seconds of one cycle; a looping effect starts the next cycle (and its burst) after it.</summary>
    public float duration { get; set; } = 5f;

    public bool loop { get; set; } = true;

    public FloatRange startLifetime { get; set; } = new(1f, 1.5f);

    public FloatRange startSpeed { get; set; } = new(2f, 3f);

    public FloatRange startSize { get; set; } = new(0.3f, 0.5f);

    public Color startColor { get; set; } = Color.white;

    /// <summary>Multiplies the start size over each particle's life.</summary>
    public FloatRamp sizeOverLifetime { get; set; } = new(1f, 1f);

    /// <summary>Multiplies the start colour over each particle's life.</summary>
    public ParticleGradient colorOverLifetime { get; set; } = ParticleGradient.Constant(Color.white);

    /// <summary>Share of the world's gravity that pulls the particles (negative lifts them).</summary>
    public float gravityModifier { get; set; }

    /// <summary>Share of the speed lost per second.</summary>
    public float drag { get; set; }

    public EmitShape shape { get; set; } = EmitShape.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float shapeAngle { get; set; } = 25f;

    public float shapeRadius { get; set; } = 0.1f;

    public ParticleSpace simulationSpace { get; set; } = ParticleSpace.Local;

    public ParticleBlend blend { get; set; } = ParticleBlend.Alpha;

    /// <summary>The size of the pool. Changing it clears the live particles.</summary>
    public int maxParticles
    {
        get => _maxParticles;
        set
        {
            var n = Math.Max(1, value);
            if (n == _maxParticles) return;
            _maxParticles = n;
            _pool = [];
            _count = 0;
        }
    }

    /// <summary>Between Play and Stop (or the end of a cycle that does not loop).</summary>
    public bool isPlaying { get; private set; }

    /// <summary>Playing or still showing particles.</summary>
    public bool isAlive => isPlaying || _count > 0;

    public int particleCount => _count;

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> particles => _pool.AsSpan(0, _count);

    /// <summary>Starts emitting from the beginning of a cycle (and fires the burst), here and in the child effects.</summary>
    public void Play(bool withChildren = true)
    {
        if (!isPlaying)
        {
            isPlaying = true;
            _cycleTime = 0f;
            _emitCarry = 0f;
            if (emission.enabled && isActiveAndEnabled) Emit(emission.burstCount);
        }
        if (withChildren) ForChildren(static e => e.Play(true));
    }

    /// <summary>Stops emitting; the live particles finish their lives.</summary>
    public void Stop(bool withChildren = true)
    {
        isPlaying = false;
        if (withChildren) ForChildren(static e => e.Stop(true));
    }

    /// <summary>Removes every live particle at once (playing goes on).</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForChildren(static e => e.Clear(true));
    }

    /// <summary>Emits <paramref name="count"/> particles now, whatever the emission switch says, as far as the pool has room.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        EnsurePool();
        Seed();
        var world = simulationSpace == ParticleSpace.World;
        var rotation = transform.rotation;
        var origin = transform.position;
        for (var i = 0; i < count && _count < _pool.Length; i++)
        {
            Shape(out var offset, out var dir);
            ref var p = ref _pool[_count++];
            var speed = startSpeed.Pick(ref _random);
            if (world)
            {
                p.position = origin + Vector3.Transform(offset, rotation);
                p.velocity = Vector3.Transform(dir, rotation) * speed;
            }
            else
            {
                p.position = offset;
                p.velocity = dir * speed;
            }
            p.age = 0f;
            p.lifetime = MathF.Max(0.01f, startLifetime.Pick(ref _random));
            p.startSize = startSize.Pick(ref _random);
            p.startColor = startColor;
            p.size = p.startSize * sizeOverLifetime.start;
            p.color = startColor * colorOverLifetime.Evaluate(0f);
        }
    }

    private void EnsurePool()
    {
        if (_pool.Length != _maxParticles) _pool = new Particle[_maxParticles];
    }

    protected internal override void OnEnable()
    {
        // The pool is made here, while the scene loads, not at the first emission mid-race.
        EnsurePool();
        RenderWorld.Join(RenderWorld.Of(host).particleEffects, this);
        if (playOnAwake) Play(false);
    }

    protected internal override void OnDisable()
    {
        RenderWorld.Of(host).particleEffects.Remove(this);
        isPlaying = false;
        _count = 0;
    }

    protected internal override void OnDestroy() => RenderWorld.Of(host).particleEffects.Remove(this);

    protected internal override void Update()
    {
        var dt = host.Clock.deltaTime;
        if (dt <= 0f) return;
        Simulate(dt);
        if (!isPlaying) return;
        _cycleTime += dt;
        if (_cycleTime >= duration)
        {
            if (!loop)
            {
                isPlaying = false;
                return;
            }
            _cycleTime -= MathF.Max(duration, 1e-3f) * MathF.Floor(_cycleTime / MathF.Max(duration, 1e-3f));
            if (emission.enabled) Emit(emission.burstCount);
        }
        if (!emission.enabled) return;
        _emitCarry += emission.rateOverTime * dt;
        var n = (int)_emitCarry;
        _emitCarry -= n;
        // A full pool drops what it cannot hold rather than saving it up.
        Emit(Math.Min(n, _maxParticles - _count));
    }

    private void Simulate(float dt)
    {
        var gravity = WorldGravity * gravityModifier;
        if (simulationSpace == ParticleSpace.Local && gravity != Vector3.Zero)
        {
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(transform.rotation));
        }
        var keep = MathF.Max(0f, 1f - drag * dt);
        var ramp = sizeOverLifetime;
        var gradient = colorOverLifetime;
        var pool = _pool;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref pool[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // Swap the last one in; keeps the pool packed without moving the rest.
                pool[i--] = pool[--_count];
                continue;
            }
            p.velocity = (p.velocity + gravity * dt) * keep;
            p.position += p.velocity * dt;
            var t = p.age / p.lifetime;
            p.size = p.startSize * ramp.Evaluate(t);
            p.color = p.startColor * gradient.Evaluate(t);
        }
    }

    private void Shape(out Vector3 offset, out Vector3 direction)
    {
        if (shape == EmitShape.Sphere)
        {
            direction = RandomDirection();
            offset = direction * shapeRadius * MathF.Cbrt(_random.Next01());
            return;
        }
        // A disc across z, each particle tilted out from the axis by up to the cone's half-angle.
        var angle = _random.Next01() * MathF.Tau;
        var r = MathF.Sqrt(_random.Next01());
        var across = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0);
        offset = across * (shapeRadius * r);
        var tilt = shapeAngle * (MathF.PI / 180f) * r;
        direction = Vector3.Normalize(new Vector3(across.X * MathF.Sin(tilt), across.Y * MathF.Sin(tilt), MathF.Cos(tilt)));
    }

    private Vector3 RandomDirection()
    {
        var z = _random.NextSigned();
        var a = _random.Next01() * MathF.Tau;
        var s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
    }

    private void Seed()
    {
        if (_seeded) return;
        _seeded = true;
        unchecked
        {
            var h = (uint)host.Options.Seed * 2654435761u ^ (uint)gameObject.creationIndex * 2246822519u;
            _random = new EffectRandom(h | 1u);
        }
    }

    private void ForChildren(Action<ParticleEffect> act)
    {
        var t = transform;
        for (var i = 0; i < t.childCount; i++) ForTree(t.GetChild(i), act);
    }

    private static void ForTree(Transform t, Action<ParticleEffect> act)
    {
        var e = t.gameObject.GetComponent<ParticleEffect>();
        if (e != null) act(e);
        else
        {
            // An object without an effect may still hold effects further down.
            for (var i = 0; i < t.childCount; i++) ForTree(t.GetChild(i), act);
        }
    }
}
