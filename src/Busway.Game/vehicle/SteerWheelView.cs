using Busway.Engine;

namespace Busway.Game.Vehicle;

/// <summary>
/// Draws the driving screen's steering wheel picture turned by the steering the bus gets, whether
/// it comes from dragging the wheel, the keys, the gamepad or the demo driver.
/// </summary>
public sealed class SteerWheelView : Component
{
    public Texture? picture;
    public CarInput? carInput;
    UiRect? rect;

    protected override void OnCreated() => rect = SceneObject.GetComponent<UiRect>();

    protected override void OnGui(Gui gui)
    {
        if (rect == null || picture == null || rect.Alpha <= 0f) return;
        gui.color = new Color(1f, 1f, 1f, rect.Alpha);
        var r = rect.ScreenRect;
        var saved = gui.matrix;
        // Positive steering turns the picture clockwise, a full lock by the wheel's largest angle.
        float degrees = (carInput?.curAngle ?? 0f) * CarInput.MaxWheelAngle;
        gui.RotateAroundPivot(degrees, r.center);
        gui.DrawTexture(r, picture);
        gui.matrix = saved;
    }
}
