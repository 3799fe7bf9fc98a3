namespace Busway.Desktop.Platform;

/// <summary>
/// What one frame submitted to the GPU: draw calls, and triangles and vertices split by kind,
/// so each change to the renderer can be judged by what it saves per frame.
/// </summary>
public sealed class FrameCounts
{
    public int Draws;
    /// <summary>Merged never-moving scenery.</summary>
    public int SceneryTriangles, SceneryVertices;
    /// <summary>Meshes drawn with their own matrix (vehicles, figures, markers), blob shadows, lines and sprites.</summary>
    public int MovingTriangles, MovingVertices;
    /// <summary>Retained UI, GUI commands and text.</summary>
    public int UiTriangles, UiVertices;

    public int Triangles => SceneryTriangles + MovingTriangles + UiTriangles;
    public int Vertices => SceneryVertices + MovingVertices + UiVertices;

    public void Reset()
    {
        Draws = 0;
        SceneryTriangles = SceneryVertices = 0;
        MovingTriangles = MovingVertices = 0;
        UiTriangles = UiVertices = 0;
    }

    public void CopyTo(FrameCounts other)
    {
        other.Draws = Draws;
        other.SceneryTriangles = SceneryTriangles; other.SceneryVertices = SceneryVertices;
        other.MovingTriangles = MovingTriangles; other.MovingVertices = MovingVertices;
        other.UiTriangles = UiTriangles; other.UiVertices = UiVertices;
    }

    /// <summary>Thousands with one decimal, for the overlay and the benchmark table.</summary>
    public static string K(int n) => (n / 1000.0).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + "k";
}
