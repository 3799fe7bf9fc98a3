using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Vehicle;

/// <summary>
/// A small stroked type for numbers and gear letters painted into textures made in code, in the
/// squared look of a digital dashboard.
/// </summary>
public static class StrokeGlyphs
{
    /// <summary>Glyph width as a share of its height.</summary>
    public const float Aspect = 0.6f;
    /// <summary>Gap between glyphs as a share of the height.</summary>
    public const float Spacing = 0.3f;

    // Polylines on a cell of width 0.6 and height 1, y downward.
    static readonly Dictionary<char, float[][]> strokes = new()
    {
        ['0'] = [[0, 0, .6f, 0, .6f, 1, 0, 1, 0, 0]],
        ['1'] = [[.15f, .15f, .3f, 0, .3f, 1]],
        ['2'] = [[0, 0, .6f, 0, .6f, .5f, 0, .5f, 0, 1, .6f, 1]],
        ['3'] = [[0, 0, .6f, 0, .6f, 1, 0, 1], [0, .5f, .6f, .5f]],
        ['4'] = [[0, 0, 0, .5f, .6f, .5f], [.6f, 0, .6f, 1]],
        ['5'] = [[.6f, 0, 0, 0, 0, .5f, .6f, .5f, .6f, 1, 0, 1]],
        ['6'] = [[.6f, 0, 0, 0, 0, 1, .6f, 1, .6f, .5f, 0, .5f]],
        ['7'] = [[0, 0, .6f, 0, .6f, 1]],
        ['8'] = [[0, 0, .6f, 0, .6f, 1, 0, 1, 0, 0], [0, .5f, .6f, .5f]],
        ['9'] = [[.6f, .5f, 0, .5f, 0, 0, .6f, 0, .6f, 1, 0, 1]],
        ['R'] = [[0, 1, 0, 0, .6f, 0, .6f, .5f, 0, .5f], [.2f, .5f, .6f, 1]],
        ['N'] = [[0, 1, 0, 0, .6f, 1, .6f, 0]],
        ['D'] = [[0, 0, .4f, 0, .6f, .25f, .6f, .75f, .4f, 1, 0, 1, 0, 0]],
        ['+'] = [[.3f, .2f, .3f, .8f], [0, .5f, .6f, .5f]],
        ['-'] = [[0, .5f, .6f, .5f]],
    };

    /// <summary>Width of a text at a height.</summary>
    public static float Width(string text, float height) =>
        text.Length == 0 ? 0f : height * (text.Length * Aspect + (text.Length - 1) * Spacing);

    /// <summary>Paints a text centred on a point; characters it does not know leave a gap.</summary>
    public static void DrawCentered(TexturePainter p, string text, Vector2 centre, float height, float stroke, Color c)
    {
        float x = centre.X - Width(text, height) / 2f, y = centre.Y - height / 2f;
        foreach (char ch in text)
        {
            if (strokes.TryGetValue(ch, out var lines))
                foreach (var line in lines)
                    for (int i = 0; i + 3 < line.Length; i += 2)
                        p.Line(x + line[i] * height, y + line[i + 1] * height, x + line[i + 2] * height, y + line[i + 3] * height, stroke, c);
            x += height * (Aspect + Spacing);
        }
    }
}
