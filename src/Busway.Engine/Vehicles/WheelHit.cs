using System.Numerics;

namespace Busway.Engine;

/// <summary>Where and how a wheel touches the ground this step.</summary>
public struct WheelHit
{
    public Vector3 point;
    public Vector3 normal;
    /// <summary>Direction the tyre rolls along, on the ground.</summary>
    public Vector3 forwardDir;
    /// <summary>Direction across the tyre, on the ground.</summary>
    public Vector3 sidewaysDir;
    /// <summary>Drive or brake force asked of the tyre over what it can grip: 1 and more means it spins or locks.</summary>
    public float forwardSlip;
    /// <summary>Sideways speed over rolling speed (about the slip angle in radians at small angles).</summary>
    public float sidewaysSlip;
    /// <summary>Suspension force in newtons.</summary>
    public float force;
    public Collider collider;
}
