namespace Busway.Engine;

/// <summary>
/// One axle of a vehicle: where it sits along the body (metres ahead of the origin), how far apart
/// its wheels are, whether the steering turns it and whether the engine drives it.
/// </summary>
public readonly record struct AxleTuning(float z, float track, bool steers, bool driven);
