using Busway.Engine;

namespace Busway.Desktop.Platform;

/// <summary>
/// A fingerprint of everything the retained UI draws from a start element on: places, fades, pictures,
/// colours, fills, texts and button states. While it stays the same, so does the UI's picture.
/// </summary>
public static class UiSignature
{
    public static long Of(IReadOnlyList<UiElement> elements, int start, bool startCleared, int width, int height)
    {
        long h = HashCode.Combine(start, startCleared, width, height, elements.Count);
        for (int i = start; i < elements.Count; i++)
        {
            var e = elements[i];
            h = Mix(h, HashCode.Combine(e.Rect.x, e.Rect.y, e.Rect.width, e.Rect.height, e.Scale, e.Alpha));
            if (e.Image is { } img)
                h = Mix(h, HashCode.Combine(img.color, img.sprite, img.sprite?.Texture.Version, img.fillMethod, img.fillAmount, img.preserveAspect, img.cornerRadius));
            if (e.Button is { } b) h = Mix(h, HashCode.Combine(b.CurrentTint, b.IsFocused));
            if (e.Label is { } l)
            {
                h = Mix(h, HashCode.Combine(l.color, l.fontSize, l.alignment, l.outline, l.shrinkToFit));
                h = Mix(h, string.GetHashCode(l.Chars));
            }
        }
        return h;
    }

    static long Mix(long h, int v) => (h ^ v) * 0x100000001B3L;
}
