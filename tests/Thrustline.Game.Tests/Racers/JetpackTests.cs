/*
 * Checks what changes when the player's racer lands or takes off: the grounded flag, jetpack
 * animation and particles, walk speed and sound. Landing starts a fade, kept in audioPitchHandle,
 * that silences the sound in about a second; a take-off has to end it, or the next flight would go
 * quiet. Two tests let physics make the contact, and the last calls EnableJetPack and
 * DisableJetPack itself to force an unusual order.
 */
using System.Numerics;
using Thrustline.Game.Content.Racers;
using Thrustline.Game.Race;
using Thrustline.Platform.Core;

namespace Thrustline.Game.Tests.Racers;

/// <summary>Landing and lift-off: ground contact, jetpack effects, its sound and the walk.</summary>
public sealed class JetpackTests
{
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, false, true)]
    public void Landing_counts_only_in_the_race_or_once_the_round_has_ended(bool started, bool roundEnded, bool lands)
    {
        using var f = new RacerFixture();
        // Only this case has a GameManager in the scene; the others must work without one.
        if (roundEnded) new SceneObject("Race").AddComponent<GameManager>().isRoundEnded = true;
        f.Ground();
        var pc = f.Spawn(new Vector3(0f, 1.5f, 0f));
        pc.isGameStarted = started;
        // Drop the racer onto the ground without the flight model's own pushes.
        pc.thrust = pc.forwardThrust = 0f;

        f.Host.RunSeconds(1f);

        // The racer reaches the ground in all three cases. When the landing does not count, the
        // flag stays false, no fade starts and the walk speed stays 0.
        Assert.Equal(lands, pc.isGrounded);
        Assert.Equal(lands, pc.audioPitchHandle != null);
        Assert.Equal(lands ? 0.7f : 0f, pc.animator!.GetFloat(RacerParameters.WalkSpeedId));
    }

    [Fact]
    public void Lift_off_lights_the_jetpack_and_landing_puts_it_out_and_fades_the_sound_to_silence()
    {
        using var f = new RacerFixture();
        var pc = f.StandingRacer();
        var audio = pc.audioSource!;
        f.Host.RunSeconds(0.3f);

        pc.canThrust = true;
        Assert.True(f.Host.RunUntil(() => !pc.isGrounded, 30), "never left the ground");
        f.Host.RunSeconds(0.3f);
        Assert.True(pc.animator!.GetBool(RacerParameters.JetpackId));
        Assert.Equal(0f, pc.animator.GetFloat(RacerParameters.WalkSpeedId));
        Assert.True(pc.jetPackParticles!.particleCount > 0 && pc.jetPackParticlesSteam!.particleCount > 0);
        Assert.True(audio.isPlaying);
        Assert.Equal(RacerTuning.JetpackVolume, audio.volume);

        pc.canThrust = false;
        Assert.True(f.Host.RunUntil(() => pc.isGrounded, 200), "never landed");
        Assert.False(pc.animator.GetBool(RacerParameters.JetpackId));
        // The count is already zero on landing, so live particles are removed and not left to burn
        // out.
        Assert.Equal(0, pc.jetPackParticles.particleCount);
        Assert.False(pc.jetPackParticles.emission.enabled || pc.jetPackParticlesSteam!.emission.enabled);
        var pitchAtLanding = audio.pitch;
        f.Host.RunSeconds(0.5f);
        Assert.True(audio.isPlaying && audio.volume < RacerTuning.JetpackVolume && audio.pitch < pitchAtLanding, "winding down");

        // By now 1.1 seconds have passed since landing. The sound has stopped and the volume is
        // back at its full value, ready for the next flight.
        f.Host.RunSeconds(0.6f);
        Assert.False(audio.isPlaying);
        Assert.Equal(RacerTuning.JetpackVolume, audio.volume);

        pc.canThrust = true;
        Assert.True(f.Host.RunUntil(() => !pc.isGrounded, 30), "never left the ground again");
        f.Host.RunSeconds(1f);
        Assert.True(audio.isPlaying);
        Assert.Equal(RacerTuning.JetpackVolume, audio.volume);
    }

    [Fact]
    public void A_second_landing_without_a_lift_off_leaves_no_fade_to_silence_the_next_flight()
    {
        using var f = new RacerFixture();
        var pc = f.StandingRacer();
        pc.EnableJetPack();
        pc.DisableJetPack();
        f.Host.RunSeconds(0.2f);
        // The first fade's handle is kept here because the second landing puts a new one in
        // audioPitchHandle. If the first were still running, a later take-off could no longer
        // reach it.
        var first = pc.audioPitchHandle!;
        pc.DisableJetPack();

        f.Host.RunSeconds(0.2f);
        pc.EnableJetPack();
        // Two seconds outlast a fade, so one left running would have silenced the sound by now.
        f.Host.RunSeconds(2f);

        Assert.False(first.IsRunning);
        Assert.True(pc.audioSource!.isPlaying);
        Assert.Equal(RacerTuning.JetpackVolume, pc.audioSource.volume);
    }
}
