/*
 * These tests drive GhostStore and GhostFile with made-up runs, without playing a level. Run
 * builds a run whose lane value ends up in the Z of its poses, so a test can tell which of several
 * offers was kept. The store tests offer runs, load them back and overwrite the file on disk to
 * see how damage is handled. The file tests pass bytes straight from Write to Read, intact or
 * randomly damaged.
 */
using System.Numerics;
using Thrustline.Game.Ghosts;
using Thrustline.Platform.Logging;
using Thrustline.Testing;

namespace Thrustline.Game.Tests.Ghosts;

/// <summary>The best run per level and round: which win is kept, and what a damaged or foreign file does.</summary>
public sealed class GhostStoreTests
{
    private const int Level = 4;

    private static GhostRun Run(float finishTime, float lane = 0f, int level = Level, int round = 1)
    {
        // One pose is made per 0.02 seconds, so a 12-second run has 600 of them.
        var steps = (int)(finishTime / 0.02f);
        var poses = new GhostPose[steps];
        for (var i = 0; i < steps; i++)
        {
            // The poses are quantised before they are stored, so the round-trip test can ask for
            // exact equality instead of a tolerance.
            poses[i] = GhostPose.Quantised(new Vector3(i * 0.21f, 1f + MathF.Sin(i * 0.1f), lane), Quaternion.Normalize(new Quaternion(0f, 0.1f, 0f, 1f)),
                i % 3 == 0, MathF.Cos(i * 0.05f), 0.5f);
        }
        return new GhostRun(level, round, finishTime, poses);
    }

    [Fact]
    public void A_first_win_is_stored_a_slower_one_keeps_it_and_a_faster_one_replaces_it()
    {
        using var test = new TestHost();
        test.Host.MakeCurrent();
        var dir = test.DataDir;

        Assert.Null(GhostStore.Load(dir, Level, 1));
        Assert.True(GhostStore.Offer(dir, Run(40f, lane: 1f)));
        Assert.False(GhostStore.Offer(dir, Run(42f, lane: 2f)));
        // An equal time does not replace the stored run: the first to reach 40 seconds stays,
        // which the lane value of 1 below confirms.
        Assert.False(GhostStore.Offer(dir, Run(40f, lane: 3f)));
        Assert.Equal(1f, GhostStore.Load(dir, Level, 1)!.poses[0].position.Z);

        Assert.True(GhostStore.Offer(dir, Run(38f, lane: 4f)));
        var best = GhostStore.Load(dir, Level, 1)!;
        Assert.Equal(38f, best.finishTime);
        Assert.Equal(4f, best.poses[^1].position.Z);
        // Each round keeps a best of its own.
        Assert.Null(GhostStore.Load(dir, Level, 2));
        // No temporary file may stay behind in the ghost folder after the offers, whether they
        // were taken or refused.
        Assert.DoesNotContain(Directory.GetFiles(Path.Combine(dir, GhostStore.Folder)), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_pose_reads_back_as_it_was_recorded()
    {
        var run = Run(12f);
        var back = GhostFile.Read(GhostFile.Write(run), Level, 1, out var problem);
        Assert.Null(problem);
        Assert.NotNull(back);
        Assert.Equal(run.finishTime, back.finishTime);
        Assert.Equal(run.poses, back.poses);
    }

    public static TheoryData<string> Damages => ["truncated", "bit flipped", "foreign level", "foreign round", "not a ghost", "newer version", "empty"];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_foreign_file_is_ignored_with_one_log_line_and_the_next_win_replaces_it(string damage)
    {
        using var test = new TestHost();
        test.Host.MakeCurrent();
        var dir = test.DataDir;
        Assert.True(GhostStore.Offer(dir, Run(30f)));
        var path = GhostStore.PathFor(dir, Level, 1);
        var bytes = File.ReadAllBytes(path);
        // The two foreign cases are well-formed files for another level or round, so they must be
        // refused for what they claim to be and not for broken bytes. The last arm serves "empty"
        // and gives a file of no bytes.
        bytes = damage switch
        {
            "truncated" => bytes[..(bytes.Length - 7)],
            "bit flipped" => Flip(bytes, bytes.Length / 2),
            "foreign level" => GhostFile.Write(Run(30f, level: Level + 1)),
            "foreign round" => GhostFile.Write(Run(30f, round: 2)),
            "not a ghost" => "{\"best\": 12}"u8.ToArray(),
            "newer version" => Flip(bytes, 5),
            _ => [],
        };
        File.WriteAllBytes(path, bytes);

        Assert.Null(GhostStore.Load(dir, Level, 1));
        // The warning is counted before the next offer, so the single line belongs to the Load
        // above.
        var line = Assert.Single(test.Host.Capture!.Entries, e => e.Level == LogLevel.Warning);
        Assert.StartsWith("Ghost: ignored " + path, line.Message, StringComparison.Ordinal);

        // A slower win than the lost one still takes the place of what cannot be read.
        Assert.True(GhostStore.Offer(dir, Run(50f)));
        Assert.Equal(50f, GhostStore.Load(dir, Level, 1)!.finishTime);
    }

    [Fact]
    public void Random_damage_never_reads_as_a_ghost_or_throws()
    {
        var valid = GhostFile.Write(Run(8f));
        // The fixed seed gives the same sequence of damage on each run, so a failure can be
        // repeated.
        var random = new Random(24);
        for (var i = 0; i < 500; i++)
        {
            var damaged = ByteDamage.Copy(valid, random);
            // A damaged copy can come out equal to the valid bytes, and such a copy would rightly
            // read as a ghost.
            if (damaged.AsSpan().SequenceEqual(valid)) continue;
            Assert.Null(GhostFile.Read(damaged, Level, 1, out var problem));
            Assert.NotNull(problem);
        }
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        // The array passed in is changed in place, and one bit of the chosen byte is turned over.
        bytes[at] ^= 0x10;
        return bytes;
    }
}
