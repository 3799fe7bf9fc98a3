using System.Numerics;

namespace Busway.Engine;

/// <summary>A flat band between two points (world space), drawn facing up for route drawings and trails.</summary>
public sealed class LineRenderer : Component
{
    public Vector3 StartPoint;
    public Vector3 EndPoint;
    public float Width = 1f;
    public Color Color = Color.White;

    public void SetPositions(Vector3 start, Vector3 end)
    {
        StartPoint = start;
        EndPoint = end;
    }
}
