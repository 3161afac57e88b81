/*
 * Reads the string constants of AFInAppEvents by reflection and checks their number, uniqueness
 * and prefix, so adding or removing one means changing the count here.
 */
using System.Reflection;
using Thrustline.Game.Analytics;

namespace Thrustline.Game.Tests.Analytics;

public class AFInAppEventsTests
{
    [Fact]
    public void Holds_61_distinct_published_names_including_the_ones_the_game_documents()
    {
        var names = typeof(AFInAppEvents).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToArray();

        Assert.Equal(61, names.Length);
        Assert.Equal(names.Length, names.Distinct().Count());
        Assert.All(names, n => Assert.StartsWith("af_", n));
        Assert.Subset(names.ToHashSet(), new HashSet<string> { "af_level_achieved", "af_purchase", "af_level", "af_revenue", "af_param_1", "af_param_10" });
        // An ordered comparison: the numbered names must come back from reflection as 1 to 10.
        Assert.Equal(Enumerable.Range(1, 10).Select(i => $"af_param_{i}"), names.Where(n => n.StartsWith("af_param_")));
    }
}
