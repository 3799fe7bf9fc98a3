using Busway.Engine;

namespace Busway.Game;

/// <summary>A bus paint: the bus type it belongs to (descriptive only) and its material.</summary>
public readonly record struct TypeColoring(TypeBas type, Material material);
