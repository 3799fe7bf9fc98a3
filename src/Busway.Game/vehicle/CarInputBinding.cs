using Busway.Engine;

namespace Busway.Game.Vehicle;

/// <summary>
/// Binds a picture of the driving screen to <see cref="CarInput"/>: the throttle and brake buttons
/// hold while pressed, the wheel picture follows the pointer that pressed it. The gear and camera
/// buttons need no binding of their own: their click calls the operation.
/// </summary>
public sealed class CarInputBinding : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public enum Role { Throttle, Brake, Wheel }

    public CarInput? carInput;
    public Role role;

    public void OnPointerDown(PointerEvent e)
    {
        if (carInput == null) return;
        switch (role)
        {
            case Role.Throttle: carInput.downAcc(); break;
            case Role.Brake: carInput.downBrk(); break;
            case Role.Wheel:
                carInput.OnSteerDown();
                carInput.OnSteerTouch(e);
                break;
        }
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (carInput == null) return;
        switch (role)
        {
            case Role.Throttle: carInput.setAcc(0f); break;
            case Role.Brake: carInput.setBrk(0f); break;
            case Role.Wheel: carInput.OnSteerUp(); break;
        }
    }

    public void OnDrag(PointerEvent e)
    {
        if (role == Role.Wheel) carInput?.Drag(e);
    }
}
