namespace Busway.Engine;

/// <summary>One report to the host: a button press, a scene load or an advert.</summary>
public readonly record struct HostReport(string Kind, string Name, double Time);
