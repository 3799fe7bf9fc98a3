using Busway.Engine;

namespace Busway.Desktop.Platform;

/// <summary>
/// Which squares of the screen something was drawn into, so a picture of it can be shown by
/// drawing those squares alone (rows of neighbours merged into one quad).
/// </summary>
public sealed class TileCoverage
{
    /// <summary>Side of a square in pixels.</summary>
    public const int Tile = 16;

    bool[] marked = [];
    int columns, rows;
    readonly List<Rect> runs = new();

    public void Reset(int width, int height)
    {
        columns = (width + Tile - 1) / Tile;
        rows = (height + Tile - 1) / Tile;
        if (marked.Length < columns * rows) marked = new bool[columns * rows];
        else Array.Clear(marked, 0, columns * rows);
        runs.Clear();
        // Room for the most runs a screen can have, so a busier UI later in play never grows the list.
        runs.EnsureCapacity(MaxRuns);
    }

    /// <summary>The most runs the screen can break into: every other square of every row marked.</summary>
    public int MaxRuns => rows * ((columns + 1) / 2);

    /// <summary>Marks the squares a rectangle touches, one pixel round it included (smoothed edges).</summary>
    public void Mark(Rect r)
    {
        if (r.width <= 0 || r.height <= 0) return;
        int x0 = Math.Max(0, (int)MathF.Floor((r.x - 1) / Tile)), x1 = Math.Min(columns - 1, (int)MathF.Floor((r.x + r.width + 1) / Tile));
        int y0 = Math.Max(0, (int)MathF.Floor((r.y - 1) / Tile)), y1 = Math.Min(rows - 1, (int)MathF.Floor((r.y + r.height + 1) / Tile));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++) marked[y * columns + x] = true;
    }

    /// <summary>The marked squares as rectangles in pixels, each a run along a row.</summary>
    public IReadOnlyList<Rect> Runs()
    {
        runs.Clear();
        for (int y = 0; y < rows; y++)
        {
            int start = -1;
            for (int x = 0; x <= columns; x++)
            {
                bool on = x < columns && marked[y * columns + x];
                if (on && start < 0) start = x;
                if (on || start < 0) continue;
                runs.Add(new Rect(start * Tile, y * Tile, (x - start) * Tile, Tile));
                start = -1;
            }
        }
        return runs;
    }
}
