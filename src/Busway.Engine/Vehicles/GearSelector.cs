namespace Busway.Engine;

/// <summary>The gear lever of an automatic: drive forward, neutral, or reverse.</summary>
public enum GearSelector { Drive, Neutral, Reverse }
