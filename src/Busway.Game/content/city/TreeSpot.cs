using System.Numerics;

namespace Busway.Game.Content.City;

/// <summary>A tree: its foot, its size factor and which of the tree shapes it uses.</summary>
public readonly record struct TreeSpot(Vector3 Position, float Scale, int Variant);
