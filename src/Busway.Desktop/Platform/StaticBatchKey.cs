using Busway.Engine;

namespace Busway.Desktop.Platform;

/// <summary>
/// What static renderers must share to be merged: the look that is not baked into vertices, the
/// layer, the grid cell, and whether it holds a cell's small details (drawn only near).
/// </summary>
public readonly record struct StaticBatchKey(Texture? Texture, bool Unlit, bool Transparent, Color Emissive, int Layer, int CellX, int CellZ, bool Detail = false);
