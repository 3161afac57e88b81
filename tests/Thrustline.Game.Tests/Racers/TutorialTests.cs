/*
 * Walks the guide through its whole course: the thrust hint appears after a short delay, its
 * release brings up the stop hint, and the release of stop closes the guide. Each guide call also
 * has to reach the racer through the race's PlayerInputs, so those are wired up before the guide
 * is activated.
 */
using System.Numerics;
using Thrustline.Game.Frontend;
using Thrustline.Game.Race;
using Thrustline.Game.Racers;
using Thrustline.Platform.Core;
using Thrustline.Platform.Storage;

namespace Thrustline.Game.Tests.Racers;

/// <summary>The first-race guide, walked through the way a player does it.</summary>
public sealed class TutorialTests
{
    [Fact]
    public void The_guide_teaches_thrust_then_stop_and_then_closes()
    {
        using var f = new RacerFixture();
        var pc = f.Spawn(new Vector3(0f, 10f, 0f));
        var race = new SceneObject("Race").AddComponent<GameManager>();
        f.Host.RunFrame(); // its start-up finds no level around it and leaves the inputs to us
        race.playerInputs = new SceneObject("Canvas").AddComponent<PlayerInputs>();
        race.playerInputs.player_ = pc;

        var guideObject = new SceneObject("Guide");
        // Kept inactive while its fields are filled in, so that its activation code finds both
        // hints in place.
        guideObject.SetActive(false);
        var guide = guideObject.AddComponent<Tutorial>();
        guide.thrustGuide = new SceneObject("ThrustGuide", guideObject.transform);
        guide.stopGuide = new SceneObject("StopGuide", guideObject.transform);
        guide.thrustGuide.SetActive(false);

        guideObject.SetActive(true);
        Assert.False(guide.stopGuide.activeSelf);
        Assert.True(f.Host.Capture!.Contains("Thrust Guide"));
        // The hint is still hidden at 0.2 s and must show by 0.3 s, so the delay ends between the
        // two.
        f.Host.RunSeconds(0.2f);
        Assert.False(guide.thrustGuide.activeSelf);
        f.Host.RunSeconds(0.1f);
        Assert.True(guide.thrustGuide.activeSelf);

        guide.ThrustGuide(true);
        Assert.True(pc.canThrust);
        guide.ThrustGuide(false);
        Assert.False(pc.canThrust);
        Assert.False(guide.thrustGuide.activeSelf);
        Assert.True(guide.stopGuide.activeSelf);
        // Thrust leaves the stop count alone, so the 2 checked below comes from the stop hint
        // only: one for the press and one for the release.
        Assert.Equal(0, Prefs.GetInt(Constant.stopButtonPressed));

        guide.StopGuide(true);
        Assert.True(pc.stop);
        guide.StopGuide(false);
        Assert.False(pc.stop);
        Assert.Equal(2, Prefs.GetInt(Constant.stopButtonPressed));
        Assert.False(guideObject.activeSelf);
    }
}
