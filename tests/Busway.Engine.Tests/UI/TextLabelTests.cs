/*
 * Checks that a label can take its text as characters without making a string, and still gives a
 * string when asked. SetText copies the characters into the label's own buffer, and reading text
 * makes the string from them.
 */
using Busway.Engine;

namespace Busway.Engine.Tests;

public class TextLabelTests
{
    [Fact]
    public void CharactersSetWithoutAStringReadBackAsTheText()
    {
        using var h = new Harness();
        TextLabel label = null!;
        h.Load("label", _ => label = new SceneObject("t").AddComponent<TextLabel>(t => t.text = "Time: 9:98"));
        Span<char> chars = stackalloc char[16];
        "Time: 9:97".CopyTo(chars);
        // The text fills 10 of the 16 characters, so the rest is cut off.
        label.SetText(chars[..10]);
        chars[9] = '6';                               // the caller's buffer is not kept
        Assert.Equal("Time: 9:97", label.Chars.ToString());
        Assert.Equal("Time: 9:97", label.text);
        Assert.Same(label.text, label.text);          // made once, when first read

        label.SetText("a longer text than the buffer had room for");
        Assert.Equal("a longer text than the buffer had room for", label.text);
        label.text = "plain";
        Assert.Equal("plain", label.Chars.ToString());
        label.SetText("");
        Assert.Equal("", label.text);
    }

    [Fact]
    public void AClockWrittenEveryFrameAllocatesNothing()
    {
        var label = new TextLabel();
        Span<char> chars = stackalloc char[16];
        // This text of 12 characters makes the buffer large enough before counting starts, as
        // those in the loop have 10.
        label.SetText("Time: 100:00");
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int t = 0; t < 1000; t++)
            if (chars.TryWrite($"Time: {t / 100}:{t % 100}", out int n)) label.SetText(chars[..n]);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // Reading the text makes a string, so it has to come after the measurement.
        Assert.Equal("Time: 9:99", label.text);
    }
}
