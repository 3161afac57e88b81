using System.Numerics;
using Thrustline.Platform.Physics;

namespace Thrustline.Platform.Tests.PhysicsTests;

public class PairTableTests
{
    [Fact]
    public void The_pair_table_starts_small_grows_for_a_crowd_and_is_trimmed_to_fit_without_losing_a_pair()
    {
        using var s = new PhysicsScene();
        PhysicsWorld.For(s.Host.Scenes.Active);
        s.Step();
        // A library upgrade that renames what the trim reaches would silently bring back the big table.
        Assert.Equal(PairTable.MinimumSlots, s.World.Jitter.DynamicTree.HashSetInfo.TotalSize);

        // 40 balls on one spot: 780 touching pairs, past half the small table.
        var logs = new List<PhysicsLog>();
        for (var i = 0; i < 40; i++)
        {
            var ball = s.Ball("Ball" + i, new Vector3(0.01f * i, 5f, 0f));
            ball.useGravity = false;
            logs.Add(PhysicsScene.Log(ball));
        }
        // Adding them grew the table to the library's size; the next step trims it to fit.
        s.Step();
        var (slots, pairs) = s.World.Jitter.DynamicTree.HashSetInfo;
        Assert.True(pairs >= 780, $"{pairs} pairs");
        Assert.InRange(slots, 8 * 780, PairTable.LibraryMinimum - 1);
        foreach (var log in logs) Assert.Equal(39, log.Events.Distinct().Count(e => e.StartsWith("enter Ball", StringComparison.Ordinal)));
    }
}
