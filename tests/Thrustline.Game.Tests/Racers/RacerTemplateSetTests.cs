using Thrustline.Game.Content.Racers;
using Thrustline.Game.Race;
using Thrustline.Game.Racers;
using Thrustline.Platform.Core;

namespace Thrustline.Game.Tests.Racers;

/// <summary>The player and AI template sets: one racer per character, each on the shared body with its own drive.</summary>
public sealed class RacerTemplateSetTests
{
    [Theory]
    [InlineData(PlayerTemplates.Prefix, RacerTags.Player)]
    [InlineData(AiRacerTemplates.Prefix, RacerTags.AiPlayer)]
    public void Every_character_has_a_template_wired_to_its_rig_with_the_kind_s_drive(string prefix, string tag)
    {
        using var f = new RacerFixture();
        AiRacerTemplates.Register(f.Host);
        var drive = tag == RacerTags.Player ? RacerTuning.Drive : AiRacerTuning.Drive;

        foreach (var look in CharacterLooks.All)
        {
            var root = Templates.Instantiate(prefix + look.name, default, default);
            Assert.NotNull(root);
            var racer = Assert.Single(root.GetComponents<RacerBody>());
            Assert.Equal(tag, root.tag);
            Assert.Equal(look.name, root.name);
            Assert.Equal(drive, new RacerDrive(racer.thrust, racer.forwardThrust, racer.maxSpeed, racer.brakeForce));
            Assert.Same(root.GetComponent<Thrustline.Platform.Animation.Animator>(), racer.animator);
            Assert.NotNull(racer.jetPackParticles);
            Assert.NotNull(racer.jetPackParticlesSteam);
            Assert.NotSame(racer.jetPackParticles, racer.jetPackParticlesSteam);
            Assert.Equal(tag == RacerTags.AiPlayer, racer is AiController { div_: AiRacerTuning.Div, minThrust: AiRacerTuning.MinThrust });
            SceneObject.DestroyImmediate(root);
        }
    }
}
