namespace Busway.Game.Sky;

/// <summary>The options' choice of light; the numbers are what the settings store keeps.</summary>
public enum TimeOfDay { AlwaysDay = 0, Cycle = 1, Night = 2 }
