using Busway.Engine;
using Busway.Game.Texts;

namespace Busway.Game.Vehicle;

/// <summary>Shows the chosen gear on the gear button: "D" forward, "R" reverse.</summary>
public sealed class GearCaption : Component
{
    public CarInput? carInput;
    public TextLabel? label;

    protected override void LateUpdate()
    {
        if (carInput == null || label == null) return;
        string want = Strings.Get(carInput.curGear ? TextKey.GearDrive : TextKey.GearReverse);
        if (!ReferenceEquals(label.text, want)) label.text = want;
    }
}
