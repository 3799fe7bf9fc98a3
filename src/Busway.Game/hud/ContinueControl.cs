using Busway.Engine;
using Busway.Game.Vehicle;

namespace Busway.Game.Hud;

/// <summary>
/// Shows the "Continue" button while an advert pause has left the bus without driving (door
/// closed, vehicle controller off); pressing it, or Enter on the keyboard (the arrows drive, so no
/// menu focus comes to it), calls <see cref="PlayerCar.OnCarScript"/>.
/// </summary>
public sealed class ContinueControl : Component
{
    public SceneObject? button;

    protected override void Update()
    {
        var car = PlayerCar.instance;
        bool show = car != null && car.carController != null && !car.carController.Enabled && !DoorBihaviour.isOpen;
        if (button != null && button.ActiveSelf != show) button.SetActive(show);
        if (show && GameInput.GetKeyDown(Key.Enter)) Continue();
    }

    public void Continue() => PlayerCar.instance?.OnCarScript();
}
