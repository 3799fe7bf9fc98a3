namespace Busway.Game.Sky;

/// <summary>The options' choice of weather; the numbers are what the settings store keeps.</summary>
public enum WeatherKind { Dry = 0, Rain = 1, Changing = 2 }
