/*
 * Compares SpanFormat with string.Format under the invariant culture, first on hand-picked formats
 * and then on the game's own texts. A last test covers what string.Format can't stand in for: a
 * destination too small for the result, and clock values, which must match ShiftClock.
 */
using System.Globalization;
using Busway.Game.Route;
using Busway.Game.Texts;

namespace Busway.Game.Tests.Texts;

public sealed class SpanFormatTests
{
    [Theory]
    [InlineData("Wait {0} s", 7, 0, 0)]
    [InlineData("{0}/{1}", 12, 40, 0)]
    [InlineData("{1} then {0}, {{braces}} {2:00}", -3, 5, 4)]
    [InlineData("晚到 {0} 秒  −{1}", 15, 20, 0)]
    [InlineData("no slots", 1, 2, 3)]
    public void Writes_what_the_string_format_writes(string format, int a, int b, int c)
    {
        var expected = string.Format(CultureInfo.InvariantCulture, format, a, b, c);
        Assert.Equal(expected, SpanFormat.Text(format, a, b, c).ToString());
    }

    [Fact]
    public void Every_table_text_that_fits_a_line_fills_as_its_string_does_in_both_languages()
    {
        int checkedTexts = 0;
        foreach (var language in Strings.All)
            foreach (var key in Enum.GetValues<TextKey>())
            {
                var format = Strings.Get(language, key);
                string expected;
                try { expected = string.Format(CultureInfo.InvariantCulture, format, 1234, "x", 56); }
                catch (FormatException) { continue; } // a text with more slots than three
                // The length tested is that of the filled text, slots included, not that of the
                // format.
                if (expected.Length > SpanFormat.LineChars) continue;
                Assert.Equal(expected, SpanFormat.Text(format, 1234, new TextArg("x"), 56).ToString());
                checkedTexts++;
            }
        // Without this the loop could skip nearly all the texts and still pass; the count runs
        // over the languages together.
        Assert.True(checkedTexts > 100);
    }

    [Fact]
    public void A_short_buffer_takes_what_fits_and_clocks_write_as_the_shift_clock()
    {
        Span<char> four = stackalloc char[4];
        // After "ab" two chars are left and 12345 needs five, so the number is dropped whole
        // rather than cut to "ab12".
        Assert.Equal("ab", four[..SpanFormat.Write(four, "ab{0}", 12345)].ToString());
        foreach (float s in new[] { 0f, 5.9f, 61f, 3599.5f, -2f })
            Assert.Equal(ShiftClock.Text(s), SpanFormat.Text("{0}", ShiftClock.Of(s)).ToString());
    }
}
