/*
 * Flies two AI racers along a course of seven waypoint groups and checks where they wait and where
 * they end. Build lays out ground, wall and groups, creates the racers, runs a frame, and only
 * then starts the race and activates them. The zone guards the group at index 4: when closed it
 * holds both racers there, and setting isSafe lets them go on. AllHeld is the common finishing
 * condition, polled frame by frame.
 */
using Thrustline.Game.Course;
using Thrustline.Game.Race;
using Thrustline.Game.Racers;
using Thrustline.Platform.Core;

namespace Thrustline.Game.Tests.Racers;

/// <summary>
/// Two AI racers fly a small course on their own, with no player: ground, a wall to climb over,
/// a stop-able group guarded by a safe zone, and the finish group.
/// </summary>
public sealed class AiCourseRunTests
{
    private const float WallX0 = 30f;
    private const float WallX1 = 32f;
    private const float WallTop = 2.5f;
    private const float StopX = 42f;
    private const float FinishX = 62f;

    private sealed record Course(AiRace Race, IsSafeToMove Zone)
    {
        public IEnumerable<AiController> Racers => Race.Roster.aiControllers.Select(c => c!);

        /// <summary>
        /// The last index is 6 on a path of seven waypoints, and 13 once a re-spawn has appended a
        /// second path. The speed is needed too, because the index already points at the last
        /// waypoint while the racer is still flying towards it.
        /// </summary>
        public bool AllHeld => Racers.All(ai => ai.pathIndex == ai.aiPath.Count - 1 && ai.rb!.velocity.X == 0f);
    }

    private static Course Build(AiFixture f, bool safe)
    {
        f.Ground();
        // Stands on the ground's top at 0 and reaches up to 2.5 between x = 30 and 32.
        f.Ground(WallX0, WallX1, WallTop, 0f);
        var zone = AiFixture.Zone(safe);
        var stop = f.Group(StopX, 1.5f, 3f);
        // Linked lanes inside a hurdle section: open, unless the zone says otherwise.
        for (var i = 0; i < stop.childCount; i++) AiFixture.Mark(stop.GetChild(i), linked: true, zone: zone);
        // The lanes rise to 4 and 5 before the wall and 4.5 over it, well clear of its top. The
        // order matters to the tests, which refer to the groups by index: 2 before the wall, 4 the
        // guarded stop, 6 the finish.
        var handler = f.Handler(
            f.Group(8f, 1.5f, 3f),
            f.Group(18f, 2f, 3.5f),
            f.Group(27f, 4f, 5f),
            f.Group(31f, 4.5f),
            stop,
            f.Group(52f, 1.5f, 3f),
            f.Group(FinishX, 1.5f));
        var race = f.NewRace(3, handler);
        race.Roster.InitAllAiPlayers();
        f.Host.RunFrame();
        race.Gm.gameStates = GameStates.GameStarted;
        race.Roster.ActivateAllAiPlayers(true);
        return new Course(race, zone);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Two_ai_racers_climb_the_wall_wait_for_the_safe_zone_and_hold_at_the_finish(int seed)
    {
        using var f = new AiFixture(seed);
        var course = Build(f, safe: false);
        var lowestOverWall = float.MaxValue;
        void Watch()
        {
            foreach (var ai in course.Racers)
            {
                var p = ai.transform.position;
                // Covers x from 29.7 to 32.3. The minimum is kept every frame because a dip into
                // the wall would be over long before the run ends.
                if (p.X > WallX0 - 0.3f && p.X < WallX1 + 0.3f) lowestOverWall = Math.Min(lowestOverWall, p.Y);
            }
        }

        for (var i = 0; i < 60 * 12; i++) { f.Host.RunFrame(); Watch(); }

        Assert.True(lowestOverWall >= WallTop - 0.05f, $"a racer went through the wall at height {lowestOverWall}");
        foreach (var ai in course.Racers)
        {
            Assert.Equal(4, ai.pathIndex);
            Assert.True(ai.isStopAbleWaypoint);
            // A racer may halt up to ReachDistance short of the waypoint or slightly past it, so
            // the position is checked as a range.
            Assert.InRange(ai.transform.position.X, StopX - AiController.ReachDistance, StopX + 1.5f);
            Assert.Equal(0f, ai.rb!.velocity.X);
        }

        // Nothing else changes, so the zone alone must have been holding the racers.
        course.Zone.isSafe = true;
        Assert.True(f.Host.RunUntil(() => course.AllHeld, 60 * 15), "the racers did not reach the finish");

        for (var i = 0; i < 2; i++)
        {
            var ai = course.Race.Ai(i);
            Assert.InRange(ai.transform.position.X, FinishX - AiController.ReachDistance, FinishX + 1.5f);
            Assert.Equal(AiFixture.SpawnZ[i], ai.transform.position.Z, 3); // each on its own lane throughout
            // Past the linked stop group the lane is kept into the next group.
            Assert.Equal(ai.aiPath[4].GetSiblingIndex(), ai.aiPath[5].GetSiblingIndex());
        }
    }

    [Fact]
    public void A_knocked_out_racer_re_spawns_at_the_section_start_and_still_finishes_behind_the_other()
    {
        using var f = new AiFixture();
        var course = Build(f, safe: true);
        var roster = course.Race.Roster;
        var knocked = course.Race.Ai(0);
        var other = course.Race.Ai(1);
        Assert.True(f.Host.RunUntil(() => knocked.transform.position.X > 36f, 60 * 10));
        // Group 2 lies at x = 27, in front of the wall. A racer already beyond 36 is thrown back
        // and has to climb over again.
        var sectionStart = roster.waypointHandler!.waypointsParent[2].GetChild(0);

        roster.ReInitAiPlayer(knocked.gameObject, true, 2f, sectionStart);
        Assert.True(f.Host.RunUntil(() => !knocked.isReInitings, 60 * 3));
        Assert.Equal(sectionStart.position.X, knocked.transform.position.X, 3);

        float? otherHeldAt = null;
        Assert.True(f.Host.RunUntil(() =>
        {
            // Noted inside the polled condition, since the other racer comes to rest before
            // AllHeld turns true. The null check keeps the first such moment.
            if (otherHeldAt == null && other.pathIndex == other.aiPath.Count - 1 && other.rb!.velocity.X == 0f) otherHeldAt = f.Host.Clock.time;
            return course.AllHeld;
        }, 60 * 20), "the knocked-out racer did not finish");

        Assert.NotNull(otherHeldAt);
        Assert.True(otherHeldAt < f.Host.Clock.time, "the knocked-out racer should lose time on the others");
        Assert.InRange(knocked.transform.position.X, FinishX - AiController.ReachDistance, FinishX + 1.5f);
        Assert.Equal(AiFixture.SpawnZ[0], knocked.transform.position.Z, 3);
        Assert.True(knocked.isGameStarted);
    }
}
