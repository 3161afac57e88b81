/*
 * Checks that JoinOrder gives up the slots of items that have left even when Items is not read in
 * between, and still lists the rest in the order they joined.
 */
using Thrustline.Platform.Rendering;

namespace Thrustline.Platform.Tests.RenderingTests;

public class JoinOrderTests
{
    [Fact]
    public void Courses_loaded_and_unloaded_without_a_read_between_keep_no_slot_for_the_renderers_gone_and_the_order_stands()
    {
        // A headless host never reads the list, so only leaving can close its holes.
        var order = new JoinOrder<object>();
        var course = new List<object>();
        for (var scene = 0; scene < 50; scene++)
        {
            foreach (var r in course) order.Leave(r);
            course = [.. Enumerable.Range(0, 5000).Select(_ => new object())];
            foreach (var r in course) order.Join(r);
        }

        // Slots that were never reclaimed would number 250000 after 50 rounds of 5000; the limit
        // here is 10000.
        Assert.True(order.Slots <= 2 * course.Count, $"{order.Slots} slots for {course.Count} renderers");
        Assert.Equal(course, order.Items.ToArray());
    }
}
