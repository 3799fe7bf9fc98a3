using Busway.Engine;

namespace Busway.Game.Vehicle;

/// <summary>Shows the chosen gear on the gear button: "D" forward, "R" reverse.</summary>
public sealed class GearCaption : Component
{
    public CarInput? carInput;
    public TextLabel? label;

    public const string Forward = "D", Reverse = "R";

    protected override void LateUpdate()
    {
        if (carInput == null || label == null) return;
        string want = carInput.curGear ? Forward : Reverse;
        if (!ReferenceEquals(label.text, want)) label.text = want;
    }
}
