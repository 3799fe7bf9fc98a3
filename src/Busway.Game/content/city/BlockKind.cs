namespace Busway.Game.Content.City;

/// <summary>What fills a city block inside its sidewalks.</summary>
public enum BlockKind { Buildings, Park, Plaza }
