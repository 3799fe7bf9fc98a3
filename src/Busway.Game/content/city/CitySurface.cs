namespace Busway.Game.Content.City;

/// <summary>What lies at a point of the map, seen from above.</summary>
public enum CitySurface { Road, Sidewalk, Plot, Outside }
