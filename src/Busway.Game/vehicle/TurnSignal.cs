namespace Busway.Game.Vehicle;

/// <summary>What the indicators show: nothing, one side, or both (the hazard lights).</summary>
public enum TurnSignal { Off, Left, Right, Hazard }
