using Thrustline.Game.Racers;
using Thrustline.Platform.Core;
using Thrustline.Platform.Rendering;

namespace Thrustline.Game.Tests.Racers;

/// <summary>Path generation: one lane per group, two path colours in turn, lanes carried over linked waypoints.</summary>
public sealed class WaypointPathTests
{
    private static Material? Colour(Transform waypoint) => waypoint.gameObject.GetComponent<MeshRenderer>()!.sharedMaterial;

    private static IEnumerable<Transform> AllWaypoints(WaypointHandler handler) =>
        handler.waypointsParent.SelectMany(g => Enumerable.Range(0, g.childCount).Select(g.GetChild));

    [Fact]
    public void A_path_takes_one_lane_of_every_group_in_course_order()
    {
        using var f = new AiFixture();
        var groups = new[] { f.Group(10f, 1f, 2f, 3f), f.Group(20f, 1f), f.Group(30f), f.Group(40f, 1f, 2f) };
        var handler = f.Handler(groups);

        for (var call = 0; call < 10; call++)
        {
            var path = handler.GeneratePath([]);
            Assert.Equal(3, path.Count); // the empty group adds nothing
            Assert.Same(groups[0], path[0].parent);
            Assert.Same(groups[1].GetChild(0), path[1]); // a one-lane group always gives its lane
            Assert.Same(groups[3], path[2].parent);
        }
        Assert.Empty(f.Handler().GeneratePath([]));
    }

    [Fact]
    public void Paths_alternate_between_the_two_colours_and_every_call_that_would_reach_3_clears_them_first()
    {
        using var f = new AiFixture();
        var handler = f.Handler(f.Group(10f, 1f, 2f, 3f), f.Group(20f, 1f, 2f, 3f), f.Group(30f, 1f, 2f, 3f));
        List<Transform>? previous = null;
        var cleared = false;

        for (var call = 1; call <= 6; call++)
        {
            var path = handler.GeneratePath(previous);
            var colour = call % 2 == 1 ? f.PathA : f.PathB;
            cleared |= call == 3;
            foreach (var waypoint in AllWaypoints(handler))
            {
                Material expected;
                if (path.Contains(waypoint)) expected = colour;
                else if (call % 2 == 0 && previous!.Contains(waypoint)) expected = f.PathA;
                else expected = cleared ? f.DefaultColour : f.SceneColour;
                Assert.Same(expected, Colour(waypoint));
            }
            Assert.Equal(call % 2 == 1 ? 1 : 2, handler.path);
            previous = path;
        }
    }

    [Fact]
    public void A_linked_waypoint_in_the_last_group_carries_its_lane_into_the_next_call()
    {
        using var f = new AiFixture();
        var first = f.Group(10f, 1f, 2f, 3f, 4f);
        var last = f.Group(20f, 1f, 2f, 3f, 4f);
        for (var i = 0; i < last.childCount; i++) AiFixture.Mark(last.GetChild(i), linked: true);
        var handler = f.Handler(first, last);

        var lanes = new HashSet<int>();
        for (var call = 0; call < 12; call++)
        {
            var before = handler.GeneratePath([]);
            var after = handler.GeneratePath([]);
            Assert.Equal(before[^1].GetSiblingIndex(), after[0].GetSiblingIndex());
            lanes.Add(before[^1].GetSiblingIndex());
        }
        Assert.True(lanes.Count > 1, "the carried lane should vary with the draw");
    }

    /// <summary>A linked lane 0 in a group of <paramref name="lanes"/>, then a three-lane group;
    /// -1 for "nothing from this group" or "any lane".</summary>
    [Theory]
    [InlineData(true, 2, 2, -1, -1)]  // a carried lane beyond the group's last child: the group adds nothing, the carry ends
    [InlineData(true, 2, 1, 1, -1)]   // a carried lane is taken as it stands; an unlinked lane carries nothing on
    [InlineData(false, 1, 0, 0, 0)]   // the linked lane carries into the next group of the same call
    public void A_carried_lane_is_used_as_it_stands_for_one_group(bool carried, int lanes, int randomNum, int firstLane, int nextLane)
    {
        using var f = new AiFixture();
        var linkedGroup = f.Group(10f, Enumerable.Range(1, lanes).Select(h => (float)h).ToArray());
        AiFixture.Mark(linkedGroup.GetChild(0), linked: true);
        var next = f.Group(20f, 5f, 6f, 7f);
        var handler = f.Handler(linkedGroup, next);
        handler.stopAbleWayPoint = carried;
        handler.randomNum = randomNum;

        var path = handler.GeneratePath([]);

        Assert.Equal(firstLane < 0 ? 1 : 2, path.Count);
        if (firstLane >= 0) Assert.Same(linkedGroup.GetChild(firstLane), path[0]);
        Assert.Same(next, path[^1].parent);
        if (nextLane >= 0) Assert.Equal(nextLane, path[^1].GetSiblingIndex());
        Assert.False(handler.stopAbleWayPoint); // the last lane taken is not linked
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Waypoints_are_drawn_only_when_the_development_switch_is_on(bool shown)
    {
        using var f = new AiFixture();
        AiWaypointDisplay.For(f.Host).visible = shown;
        var handler = f.Handler(f.Group(10f, 1f, 2f), f.Group(20f, 1f));

        f.Host.RunFrame();

        Assert.All(AllWaypoints(handler), w => Assert.Equal(shown, w.gameObject.GetComponent<MeshRenderer>()!.enabled));
    }
}
