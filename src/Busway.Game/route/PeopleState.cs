namespace Busway.Game.Route;

/// <summary>What a route passenger is doing.</summary>
public enum PeopleState { wait = 0, run = 1, goBack = 2, goExit = 3 }
