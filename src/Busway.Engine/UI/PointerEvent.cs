using System.Numerics;

namespace Busway.Engine;

/// <summary>A pointer event on the retained UI. Position has its origin at the bottom-left of the screen.</summary>
public readonly record struct PointerEvent(int PointerId, Vector2 Position, Vector2 Delta);
