/*
 * Checks how AutopilotReaction puts off an autopilot's decided input before it is acted on. Play
 * feeds a scripted series of decisions to a fresh reaction at 60 frames a second and lists each
 * change of output with its time, and the tests compare that list with the script. The reset test
 * drives a reaction directly instead.
 */
using Thrustline.Game.Diagnostics;

namespace Thrustline.Game.Tests.Skills;

public sealed class AutopilotReactionTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Frames the reaction feeds <paramref name="decisions"/> (one per frame) and the first frame at which the finger does each.</summary>
    private static List<(FlightInput Input, float At)> Play(AutopilotSkill skill, int seed, params (float From, FlightInput Input)[] decisions)
    {
        // A flawless skill gets no random source, so the seed has no effect on it. For other
        // skills the generator is made anew on each call, which lets two calls with one seed be
        // compared.
        var reaction = new AutopilotReaction(skill, skill.IsFlawless ? null : new Random(seed));
        var acted = new List<(FlightInput, float)>();
        var doing = FlightInput.None;
        for (var frame = 0; frame < 240; frame++)
        {
            var now = frame * Frame;
            // The latest decision already begun wins, so decisions must be in time order and the
            // first must start at 0, or Last throws. The small allowance keeps float rounding from
            // pushing a decision made at 0.5 s from frame 30 to frame 31.
            var decided = decisions.Last(d => d.From <= now + 1e-4f).Input;
            var next = reaction.Next(decided, now);
            // Only changes are listed, and the finger starts at None, so the opening None of a
            // script never appears in the result.
            if (next != doing) acted.Add((next, now));
            doing = next;
        }
        return acted;
    }

    public static TheoryData<string> Skills => new(AutopilotSkill.All.Select(s => s.Name));

    [Theory]
    [MemberData(nameof(Skills))]
    public void A_change_takes_effect_within_the_skills_reaction_time_and_changes_keep_their_order(string name)
    {
        var skill = AutopilotSkill.Named(name)!;
        // Thrust at 0.5 s, a brake for a few frames from 1.0 s, then nothing, then thrust again at 2 s.
        var acted = Play(skill, seed: 4, (0f, FlightInput.None), (0.5f, FlightInput.Thrust), (1.0f, FlightInput.Stop), (1.05f, FlightInput.None), (2f, FlightInput.Thrust));

        // The brake lasts only 0.05 s yet must show up: the decision after it is None, not a
        // return to the thrust that was being held.
        Assert.Equal([FlightInput.Thrust, FlightInput.Stop, FlightInput.None, FlightInput.Thrust], acted.Select(a => a.Input));
        float[] decidedAt = [0.5f, 1.0f, 1.05f, 2f];
        for (var i = 0; i < acted.Count; i++)
        {
            var lag = acted[i].At - decidedAt[i];
            Assert.InRange(lag, -1e-3f, skill.ReactionTime + skill.ReactionSpread + 2 * Frame + 1e-3f);
            if (i == 0 || i == 3) Assert.InRange(lag, skill.ReactionTime - skill.ReactionSpread - 1e-3f, float.MaxValue);
        }
    }

    [Fact]
    public void The_novice_reacts_later_than_the_expert_and_the_same_seed_gives_the_same_reactions()
    {
        (float, FlightInput)[] decisions = [(0f, FlightInput.None), (0.3f, FlightInput.Thrust), (0.9f, FlightInput.None), (1.4f, FlightInput.Stop)];

        var expert = Play(AutopilotSkill.Expert, 1, decisions);
        var novice = Play(AutopilotSkill.Novice, 1, decisions);

        // Skip(1) drops the opening None, which is no change. The expert acts in the very frame of
        // each decision.
        Assert.Equal(decisions.Skip(1).Select(d => d.Item1), expert.Select(a => a.At), new FloatTolerance());
        Assert.All(novice.Zip(expert), p => Assert.True(p.First.At > p.Second.At + 0.15f, $"novice at {p.First.At}, expert at {p.Second.At}"));
        Assert.Equal(novice, Play(AutopilotSkill.Novice, 1, decisions));
        Assert.NotEqual(novice, Play(AutopilotSkill.Novice, 2, decisions));
    }

    [Fact]
    public void A_change_taken_back_before_the_finger_moved_is_never_made()
    {
        // Here the brake is followed by None, which the finger is still doing, so neither change
        // may be listed.
        var acted = Play(AutopilotSkill.Novice, seed: 3, (0f, FlightInput.None), (0.5f, FlightInput.Stop), (0.55f, FlightInput.None), (1.5f, FlightInput.Thrust));

        Assert.Equal([FlightInput.Thrust], acted.Select(a => a.Input));
    }

    [Fact]
    public void A_reset_drops_what_was_still_to_come()
    {
        var reaction = new AutopilotReaction(AutopilotSkill.Novice, new Random(1));
        Assert.Equal(FlightInput.None, reaction.Next(FlightInput.Thrust, 0f));

        // At this point the thrust is decided but not yet acted on; it must not surface on the
        // next call, 2 s later.
        reaction.Reset();

        Assert.Equal(FlightInput.None, reaction.Next(FlightInput.None, 2f));
    }

    private sealed class FloatTolerance : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-3f;

        /// <summary>
        /// Two floats within the tolerance can differ in their bits, so all share one hash and
        /// Equals alone decides.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
