namespace Busway.Game.Route;

/// <summary>Whether the shift is running or paused.</summary>
public enum GameState { normal = 0, pause = 1 }
