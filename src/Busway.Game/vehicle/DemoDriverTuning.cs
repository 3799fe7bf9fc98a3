namespace Busway.Game.Vehicle;

/// <summary>
/// How a demo driver drives; each mode's demo driver has its own. Distances in metres, speeds in
/// metres per second.
/// </summary>
/// <param name="cruiseSpeed">Speed on straight streets.</param>
/// <param name="cornerSpeed">Speed through a right-angle turn.</param>
/// <param name="plannedDeceleration">Braking the speed profile assumes, metres per second squared.</param>
/// <param name="lookAhead">Distance ahead along the way that the driver steers at.</param>
/// <param name="standingSpeed">Speed under which the bus counts as standing.</param>
/// <param name="stuckSeconds">Seconds of too little progress while it wants to move before the driver backs up.</param>
/// <param name="progressMetres">Least distance along its way it gains within <paramref name="stuckSeconds"/> when it is not stuck.</param>
/// <param name="reverseSeconds">How long it backs up.</param>
public sealed record DemoDriverTuning(
    float cruiseSpeed, float cornerSpeed, float plannedDeceleration, float lookAhead,
    float standingSpeed, float stuckSeconds, float progressMetres, float reverseSeconds);
