namespace Busway.Game.Content.City;

/// <summary>The four directions of the street grid: north is +Z, east is +X.</summary>
public enum StreetDirection { North = 0, East = 1, South = 2, West = 3 }
