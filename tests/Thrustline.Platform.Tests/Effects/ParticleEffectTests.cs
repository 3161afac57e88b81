/*
 * Steps a host and reads an effect's live particles to check pool size, emission, playback, child
 * effects, pausing, simulation space and seeding. MakeEffect builds the effect, which starts
 * playing by itself unless playOnAwake is turned off. Tests that set a burst afterwards stop and
 * play it again, so that the burst belongs to a fresh cycle. Rates, lifetimes and run times are
 * picked so that the expected counts can be worked out by hand.
 */
using System.Numerics;
using Thrustline.Platform.Core;
using Thrustline.Platform.Effects;
using Thrustline.Platform.Tests.Core;

namespace Thrustline.Platform.Tests.EffectsTests;

public class ParticleEffectTests
{
    /// <summary>
    /// The settings are assigned after AddComponent, so on an active object they come after Awake;
    /// a test that needs them in place earlier has to call this inside DeferHooks.
    /// </summary>
    private static ParticleEffect MakeEffect(string name = "Flame", Transform? parent = null, float rate = 50f, float lifetime = 1f)
    {
        var fx = new SceneObject(name, parent).AddComponent<ParticleEffect>();
        fx.emission.rateOverTime = rate;
        fx.startLifetime = lifetime;
        fx.startSpeed = 1f;
        return fx;
    }

    [Fact]
    public void The_pool_fills_to_its_size_and_never_beyond()
    {
        using var t = new TestHost();
        // At this rate a 1/60 s frame asks for about 1,667 particles, and with a 10 s lifetime
        // none expires during the 30 frames.
        var fx = MakeEffect(rate: 100_000f, lifetime: 10f);
        fx.maxParticles = 64;
        fx.emission.burstCount = 500;
        fx.Stop();
        fx.Play();                               // the burst alone overflows the pool

        var most = 0;
        for (var i = 0; i < 30; i++)
        {
            t.Host.RunFrame();
            most = Math.Max(most, fx.particleCount);
            Assert.True(fx.particleCount <= 64);
        }
        // Shows that the pool did fill; the limit inside the loop would also hold for an effect
        // that emits nothing.
        Assert.Equal(64, most);
        Assert.Equal(64, fx.particles.Length);
    }

    [Fact]
    public void Resizing_a_playing_pool_clears_it_and_it_refills_to_the_new_size()
    {
        using var t = new TestHost();
        var fx = MakeEffect(rate: 100_000f, lifetime: 10f);
        // Three frames ask for about 5,000 particles, well over the 1,000 places.
        t.Host.RunFrames(3);
        Assert.Equal(1000, fx.maxParticles);
        Assert.Equal(1000, fx.particleCount);    // the default pool, filled

        // Takes effect at once: the count is 0 before another frame has run.
        fx.maxParticles = 20;
        Assert.Equal(20, fx.maxParticles);
        Assert.Equal(0, fx.particleCount);

        t.Host.RunFrames(3);
        Assert.Equal(20, fx.particleCount);
        Assert.Equal(20, fx.particles.Length);
    }

    [Fact]
    public void Switching_emission_off_lets_live_particles_finish_and_on_again_resumes()
    {
        using var t = new TestHost();
        var fx = MakeEffect(rate: 60f, lifetime: 0.5f);
        var emission = fx.emission;              // cached at creation, as the racers do
        t.Host.RunSeconds(1f);
        // 60 a second living half a second settle at about 30 alive; the range leaves room for
        // frame timing.
        Assert.InRange(fx.particleCount, 20, 40);

        // Set through the cached value, so it has to reach the effect itself and not a copy of its
        // settings.
        emission.enabled = false;
        t.Host.RunFrame();
        var left = fx.particleCount;
        Assert.True(left > 0);                   // not cleared: they fade out on their own
        // Together with the frame above this outlasts the 0.5 s lifetime, so even the last
        // particle emitted is gone.
        t.Host.RunSeconds(0.55f);
        Assert.Equal(0, fx.particleCount);
        Assert.True(fx.isPlaying);               // still playing, emitting nothing

        emission.enabled = true;
        t.Host.RunSeconds(0.25f);
        Assert.True(fx.particleCount > 0);
    }

    [Fact]
    public void Play_clear_and_stop_reach_the_child_effects()
    {
        using var t = new TestHost();
        ParticleEffect flame, steam;
        using (t.Host.DeferHooks())              // set up before they wake, as a template is
        {
            flame = MakeEffect("Flame");
            // Must be false before the scope closes, since the effect would otherwise start
            // playing when it wakes.
            flame.playOnAwake = false;
            var holder = new SceneObject("Nozzle", flame.transform);   // an effect further down, under a plain object
            steam = MakeEffect("Steam", holder.transform);
            steam.playOnAwake = false;
        }
        t.Host.RunFrame();
        Assert.False(flame.isPlaying || steam.isPlaying);

        flame.Play(withChildren: true);
        t.Host.RunSeconds(0.5f);
        Assert.True(steam.isPlaying);
        Assert.True(flame.particleCount > 0 && steam.particleCount > 0);

        flame.Clear(withChildren: true);
        Assert.Equal((0, 0), (flame.particleCount, steam.particleCount));
        Assert.True(flame.isPlaying && steam.isPlaying);   // clearing does not stop playing

        // Leaves the child alone, so the check that steam still plays tells this call from the
        // plain Stop below, which includes children by default.
        flame.Stop(withChildren: false);
        Assert.True(steam.isPlaying);
        flame.Stop();
        Assert.False(steam.isPlaying);
    }

    [Fact]
    public void A_one_cycle_burst_plays_once_and_ends()
    {
        using var t = new TestHost();
        // With a rate of zero the burst is the only source, which makes the count exactly 25.
        var coins = MakeEffect("CoinsParticles", rate: 0f, lifetime: 0.8f);
        coins.loop = false;
        coins.duration = 0.5f;
        coins.emission.burstCount = 25;
        coins.Stop();
        coins.Clear();
        coins.Play();
        Assert.Equal(25, coins.particleCount);   // at once, not spread over frames

        // 0.6 s is past the 0.5 s cycle but within the 0.8 s lifetime; 0.3 s more makes 0.9 s,
        // past both.
        t.Host.RunSeconds(0.6f);
        Assert.False(coins.isPlaying);           // the cycle is over...
        Assert.True(coins.isAlive);              // ...but its particles are still flying
        t.Host.RunSeconds(0.3f);
        Assert.False(coins.isAlive);
    }

    [Fact]
    public void Particles_stand_still_while_the_game_is_paused()
    {
        using var t = new TestHost();
        var fx = MakeEffect(rate: 30f, lifetime: 2f);
        t.Host.RunSeconds(0.5f);
        // A copy of the state at this moment, to compare with later frames as the live particles
        // go on changing.
        var before = fx.particles.ToArray();

        GameTime.timeScale = 0f;
        // The frame cap bounds the run, because game time does not advance at scale zero.
        t.Host.RunSeconds(1f, maxFrames: 60);
        Assert.Equal(before, fx.particles.ToArray());
        GameTime.timeScale = 1f;
        t.Host.RunFrame();
        Assert.NotEqual(before[0].position, fx.particles[0].position);
    }

    [Fact]
    public void Local_particles_move_with_their_object_and_world_particles_stay_behind()
    {
        using var t = new TestHost();
        var racer = new SceneObject("Racer");
        var flame = MakeEffect("Flame", racer.transform, rate: 0f, lifetime: 5f);
        var smoke = MakeEffect("Smoke", racer.transform, rate: 0f, lifetime: 5f);
        // Without speed a particle stays where it was emitted, so any later difference comes from
        // the simulation space alone.
        flame.startSpeed = smoke.startSpeed = 0f;
        smoke.simulationSpace = ParticleSpace.World;
        t.Host.RunFrame();
        flame.Emit(1);
        smoke.Emit(1);

        racer.transform.position = new Vector3(10, 0, 0);
        t.Host.RunFrame();

        // A local particle's position is relative to its object and has to be transformed before
        // it can be compared in world space; smoke's is compared as stored.
        var flameWorld = flame.transform.TransformPoint(flame.particles[0].position);   // as the renderer places it
        Assert.True(Vector3.Distance(new Vector3(10, 0, 0), flameWorld) < 0.2f);
        // Emitted while the racer stood at the origin, so it must still be near there after the
        // move to x = 10.
        Assert.True(smoke.particles[0].position.Length() < 0.2f);
    }

    [Fact]
    public void A_seeded_run_emits_the_same_particles()
    {
        static Vector3[] Run()
        {
            using var t = new TestHost(seed: 7);
            var fx = MakeEffect(rate: 40f);
            // A range of speeds and a wide angle give the seed something to vary.
            fx.startSpeed = new FloatRange(1f, 3f);
            fx.shapeAngle = 40f;
            t.Host.RunSeconds(0.75f);
            return [.. fx.particles.ToArray().Select(p => p.position)];
        }

        var a = Run();
        // Two empty runs would also be equal, so there must be particles first; 0.75 s at 40 a
        // second gives about 30.
        Assert.NotEmpty(a);
        Assert.Equal(a, Run());
    }
}
