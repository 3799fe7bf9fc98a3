namespace Busway.Engine;

/// <summary>What an on-screen press control feeds the vehicle while it is held.</summary>
public enum VehicleAction { Throttle, Brake, SteerLeft, SteerRight, Handbrake }
