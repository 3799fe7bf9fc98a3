namespace Busway.Engine;

/// <summary>
/// An on-screen press control of the vehicle (put it on a UI object): while <see cref="pressed"/> is
/// set it feeds its <see cref="action"/> to the <see cref="VehicleController"/>s that list it.
/// Other code may clear <see cref="pressed"/> to release it.
/// </summary>
public sealed class VehiclePressControl : Component, IPointerDownHandler, IPointerUpHandler
{
    public VehicleAction action;

    /// <summary>How much of the action it feeds, 0 … 1.</summary>
    public float amount = 1f;

    public bool pressed;

    public void OnPointerDown(PointerEvent e) => pressed = true;
    public void OnPointerUp(PointerEvent e) => pressed = false;
}
