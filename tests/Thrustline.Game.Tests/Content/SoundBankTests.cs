/*
 * Checks the game's sound clips by reading their samples, not by playing them. Clips lists each
 * name with its looping flag and length limits, and the first test fetches the clip from SoundBank
 * and measures it. The second test generates two effects twice and compares the results, then
 * checks the lookup by name.
 */
using Thrustline.Game.Content.Sound;

namespace Thrustline.Game.Tests.Content;

public class SoundBankTests
{
    public static TheoryData<string, bool, float, float> Clips => new()
    {
        // name, loops, shortest and longest length in seconds
        { "Jetpack", true, 1f, 3f },
        { "Coin", false, 0.2f, 1f },
        { "Click", false, 0.02f, 0.1f },
        { "MenuMusic", true, 10f, 40f },
        { "RaceMusic", true, 10f, 40f },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_audible_within_full_scale_and_loops_have_no_seam(string name, bool loops, float shortest, float longest)
    {
        var clip = SoundBank.Get(name);
        Assert.NotNull(clip);
        Assert.InRange(clip.length, shortest, longest);
        var s = clip.data;
        var peak = 0f;
        // The largest difference between neighbouring samples is the yardstick for the loop point:
        // if it is 0.05, the seam may jump by 0.05 at most.
        var biggestStep = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            Assert.False(float.IsNaN(s[i]));
            peak = MathF.Max(peak, MathF.Abs(s[i]));
            if (i > 0) biggestStep = MathF.Max(biggestStep, MathF.Abs(s[i] - s[i - 1]));
        }
        // The lower limit rejects a clip that is nearly silent, the upper one keeps headroom below
        // full scale at 1.
        Assert.InRange(peak, 0.3f, 0.95f);
        if (loops)
        {
            // Going round from the last sample to the first is no bigger a step than the clip takes anyway.
            Assert.True(MathF.Abs(s[0] - s[^1]) <= biggestStep, $"{name} jumps by {MathF.Abs(s[0] - s[^1])} at the loop point");
        }
        else
        {
            Assert.True(MathF.Abs(s[^1]) < 0.01f, $"{name} ends on {s[^1]}, which would click");
        }
    }

    [Fact]
    public void The_sounds_come_out_the_same_every_time()
    {
        Assert.Equal(SoundEffects.JetpackLoop(22050), SoundEffects.JetpackLoop(22050));
        Assert.Equal(SoundEffects.CoinChime(22050), SoundEffects.CoinChime(22050));
        // The lookup must hand out the shared instance, and an unknown name gives null instead of
        // throwing.
        Assert.Same(SoundBank.menuMusic, SoundBank.Get("MenuMusic"));
        Assert.Null(SoundBank.Get("Applause"));
    }
}
