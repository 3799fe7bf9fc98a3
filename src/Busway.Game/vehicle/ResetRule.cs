/*
 * Clears both controls' pressed flags when PlayerCar, through the static instance set in Start,
 * begins an advert pause.
 */
using Busway.Engine;

namespace Busway.Game.Vehicle;

/// <summary>Releases the two on-screen press controls of the bus.</summary>
public sealed class ResetRule : Component
{
    public static ResetRule? instance;

    public VehiclePressControl? left;
    public VehiclePressControl? right;

    protected override void Start() => instance = this;

    protected override void OnDestroyed()
    {
        // A newer instance that has already taken over stays registered.
        if (instance == this) instance = null;
    }

    public void Reset()
    {
        if (left != null) left.pressed = false;
        if (right != null) right.pressed = false;
    }
}
