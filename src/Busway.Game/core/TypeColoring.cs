using Busway.Engine;
using Busway.Game.Shop;

namespace Busway.Game.Core;

/// <summary>A bus paint: the bus type it belongs to (descriptive only) and its material.</summary>
public readonly record struct TypeColoring(TypeBas type, Material material);
