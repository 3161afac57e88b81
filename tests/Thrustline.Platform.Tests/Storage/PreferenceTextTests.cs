/*
 * Pins the text form of preference values: parsing and printing undo each other, text that does
 * not fit its type is refused, and type names match exactly.
 */
using Thrustline.Platform.Storage;

namespace Thrustline.Platform.Tests.Storage;

public class PreferenceTextTests
{
    /// <summary>
    /// Each text must be exactly what Format prints, not merely something that parses: the smallest
    /// float is "1E-45" here, and another spelling of it would fail.
    /// </summary>
    [Theory]
    [InlineData("int", "-2147483648")]
    [InlineData("int", "42")]
    [InlineData("float", "0.1")]
    [InlineData("float", "3.4028235E+38")]
    [InlineData("float", "1E-45")]
    [InlineData("float", "-0")]
    [InlineData("float", "NaN")]
    [InlineData("float", "-Infinity")]
    [InlineData("string", "")]
    [InlineData("string", "  spaced \t text ")]
    public void What_is_printed_reads_back_as_the_same_value(string typeName, string text)
    {
        Assert.True(PreferenceText.TryParseType(typeName, out var type));
        Assert.True(PreferenceText.TryParse(type, text, out var value));
        Assert.Equal(text, PreferenceText.Format(value));
        Assert.True(PreferenceText.TryParse(type, PreferenceText.Format(value), out var again));
        // Compared as bits so that NaN and the sign of -0 count.
        Assert.Equal(BitConverter.SingleToInt32Bits(value.Float), BitConverter.SingleToInt32Bits(again.Float));
        Assert.Equal(typeName, PreferenceText.TypeName(type));
    }

    /// <summary>
    /// 2147483648 is one above the largest int. 1e40 and -3.5e38 lie outside the float range, where
    /// .NET's own parser returns infinity instead of failing, so refusing them takes a check of its
    /// own.
    /// </summary>
    [Theory]
    [InlineData("int", "1.5")]
    [InlineData("int", "2147483648")]
    [InlineData("int", "0x10")]
    [InlineData("int", "")]
    [InlineData("float", "1,5")]
    [InlineData("float", "1e40")]
    [InlineData("float", "-3.5e38")]
    [InlineData("float", "one")]
    [InlineData("float", "")]
    public void Text_that_is_not_a_value_of_the_type_is_refused(string typeName, string text)
    {
        Assert.True(PreferenceText.TryParseType(typeName, out var type));
        Assert.False(PreferenceText.TryParse(type, text, out _));
    }

    /// <summary>
    /// Matching is case-sensitive, and null gives false instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("Int")]
    [InlineData("double")]
    [InlineData("")]
    [InlineData(null)]
    public void Only_the_three_lower_case_type_names_are_known(string? name)
    {
        Assert.False(PreferenceText.TryParseType(name, out _));
    }
}
