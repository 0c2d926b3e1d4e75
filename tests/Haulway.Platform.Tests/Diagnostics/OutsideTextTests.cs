using Haulway.Platform.Diagnostics;

namespace Haulway.Platform.Tests.Diagnostics;

public sealed class OutsideTextTests
{
    [Theory]
    [InlineData("plain text, ünïcode and 🚚", 300, "plain text, ünïcode and 🚚")]
    [InlineData("line\nforged\r\ttab", 300, "line\\nforged\\r\\ttab")]
    [InlineData("esc \u001b[2J bell \u0007 nul \0", 300, "esc \\u001b[2J bell \\u0007 nul \\u0000")]
    [InlineData("a\\nb", 300, "a\\\\nb")]
    [InlineData("sep\u2028par\u2029nel\u0085", 300, "sep\\u2028par\\u2029nel\\u0085")]
    [InlineData("ok \u202Erorre\u202C \u2066x\u2069 \u200F", 300, "ok \\u202erorre\\u202c \\u2066x\\u2069 \\u200f")]
    [InlineData("abcdefghij", 4, "abcd… (10 characters)")]
    // A cut never splits a surrogate pair into a lone half.
    [InlineData("abc🚚def", 4, "abc… (8 characters)")]
    public void Outside_text_becomes_one_safe_line(string text, int max, string expected) =>
        Assert.Equal(expected, OutsideText.Escape(text, max));

    [Fact]
    public void Unpaired_surrogates_are_escaped()
    {
        // Built here: theory data would not carry a lone surrogate through intact.
        var text = "lone " + (char)0xD800 + " and " + (char)0xDC00;
        Assert.Equal("lone \\ud800 and \\udc00", OutsideText.Escape(text));
    }
}
