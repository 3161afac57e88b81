/*
 * Checks that LogText.Cut turns a name into one short line of log text, with control characters
 * replaced and the full length stated when cut.
 */
using Thrustline.Platform.Logging;

namespace Thrustline.Platform.Tests;

public class LogTextTests
{
    [Theory]
    [InlineData("Comet", "Comet")]
    [InlineData("", "")]
    [InlineData(null, "")]
    [InlineData("two\nlines\r", "two?lines?")]
    [InlineData("\u001b[31mred", "?[31mred")]
    public void A_short_name_stays_as_it_is_with_control_characters_shown_as_question_marks(string? name, string shown)
    {
        Assert.Equal(shown, LogText.Cut(name));
    }

    [Fact]
    public void A_long_name_is_cut_and_says_how_long_it_was()
    {
        // 10,000 letters, one line break and 17 more characters make 10018, the length before the
        // cut.
        var cut = LogText.Cut(new string('x', 10_000) + "\nERROR forged line");
        Assert.Equal(new string('x', LogText.MaxLength) + "… (10018 characters)", cut);

        // A pair of surrogates is never split.
        var emoji = LogText.Cut(new string('y', LogText.MaxLength - 1) + "😀😀");
        // Only one place is left and a pair needs two, so the cut falls one short of MaxLength.
        Assert.StartsWith(new string('y', LogText.MaxLength - 1) + "…", emoji, StringComparison.Ordinal);
    }
}
