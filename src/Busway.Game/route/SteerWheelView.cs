using System.Numerics;
using Busway.Engine;

namespace Busway.Game;

/// <summary>
/// The steering wheel picture of the driving screen. It keeps its object's position at the
/// picture's centre in screen pixels (origin bottom-left), which the input mapper turns it about,
/// and draws the picture turned by the object's rotation, which the input mapper sets.
/// </summary>
public sealed class SteerWheelView : Component
{
    public Texture? picture;
    UiRect? rect;

    protected override void OnCreated() => rect = SceneObject.GetComponent<UiRect>();

    protected override void LateUpdate()
    {
        if (rect == null) return;
        var c = rect.ScreenRect.center;
        var p = Transform.Position;
        var want = new Vector3(c.X, GameInput.ScreenHeight - c.Y, p.Z);
        if (want != p) Transform.Position = want;
    }

    protected override void OnGui(Gui gui)
    {
        if (rect == null || picture == null) return;
        var r = rect.ScreenRect;
        var saved = gui.matrix;
        // The object turns by (0, 0, −angle); on screen a positive angle is clockwise.
        gui.RotateAroundPivot(-Mathx.ToEuler(Transform.LocalRotation).Z, r.center);
        gui.DrawTexture(r, picture);
        gui.matrix = saved;
    }
}
