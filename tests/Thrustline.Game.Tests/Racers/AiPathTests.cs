using Thrustline.Game.Racers;
using Thrustline.Platform.Core;

namespace Thrustline.Game.Tests.Racers;

/// <summary>How a racer takes a path: appended to what it had, and searched by first position.</summary>
public sealed class AiPathTests
{
    [Fact]
    public void InitPath_appends_to_the_old_path_and_heads_for_its_first_entry_again()
    {
        using var f = new AiFixture();
        var ai = new SceneObject("Racer").AddComponent<AiController>();
        var first = AiFixture.Points((1f, 1f), (2f, 1f));
        var second = AiFixture.Points((3f, 1f));

        ai.InitPath(first);
        ai.pathIndex = 1;
        ai.wayPoint = first[1];
        ai.InitPath(second);

        Assert.Equal([first[0], first[1], second[0]], ai.aiPath);
        Assert.Equal(0, ai.pathIndex);
        Assert.Same(first[0], ai.wayPoint);
    }

    [Fact]
    public void InitPath_with_an_empty_path_on_an_empty_racer_leaves_it_without_a_waypoint()
    {
        using var f = new AiFixture();
        var ai = new SceneObject("Racer").AddComponent<AiController>();

        ai.InitPath([]);
        ai.isGameStarted = true;
        f.Host.RunFrames(3); // a racer with nothing to head for stands still rather than failing

        Assert.Empty(ai.aiPath);
        Assert.Null(ai.wayPoint);
    }

    [Theory]
    [InlineData(1, 1)]   // on the path twice: the first position
    [InlineData(2, 2)]
    [InlineData(-1, 0)]  // not on the path
    public void FindWaypointIndex_gives_the_first_position_or_0(int pick, int expected)
    {
        using var f = new AiFixture();
        var ai = new SceneObject("Racer").AddComponent<AiController>();
        var p = AiFixture.Points((1f, 1f), (2f, 1f), (3f, 1f));
        ai.InitPath([p[0], p[1], p[2], p[1]]);
        var stranger = AiFixture.Points((9f, 1f))[0];

        Assert.Equal(expected, ai.FindWaypointIndex(pick < 0 ? stranger : p[pick]));
    }
}
