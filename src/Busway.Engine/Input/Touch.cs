using System.Numerics;

namespace Busway.Engine;

/// <summary>One finger this frame. Position has its origin at the bottom-left of the screen.</summary>
public struct Touch
{
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public TouchPhase phase;
}
