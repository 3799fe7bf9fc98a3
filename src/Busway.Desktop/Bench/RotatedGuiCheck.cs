using System.Numerics;
using Busway.Engine;

namespace Busway.Desktop.Bench;

/// <summary>GUI pass of the check scene: a texture turned about its centre, a clipped group and a label.</summary>
public sealed class RotatedGuiCheck : Component
{
    public Texture? Picture;
    /// <summary>Turn of the rotated picture in degrees.</summary>
    public float Angle = 30f;

    protected override void OnGui(Gui gui)
    {
        var r = new Rect(40, 200, 120, 120);
        gui.DrawTexture(r, Picture);
        gui.RotateAroundPivot(Angle, r.center + new Vector2(160, 0));
        gui.DrawTexture(new Rect(r.x + 160, r.y, r.width, r.height), Picture);
        gui.matrix = Matrix3x2.Identity;
        gui.BeginGroup(new Rect(40, 360, 200, 40));
        gui.DrawRect(new Rect(0, 0, 400, 40), new Color(0.9f, 0.3f, 0.1f, 0.9f), 8f);
        gui.Label(new Rect(10, 0, 400, 40), "GUI 组 clipped group text");
        gui.EndGroup();
    }
}
