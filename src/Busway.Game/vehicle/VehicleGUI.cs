using System.Numerics;
using Busway.Engine;
using Busway.Game.Options;
using Busway.Game.Texts;

namespace Busway.Game.Vehicle;

/// <summary>
/// The dashboard in the top-left corner: a rev counter with a turning needle, the gear and a digital
/// speed readout in the player's unit, drawn every GUI pass from the vehicle model on the same object. Sizes follow the
/// screen height from a 600-pixel design.
/// </summary>
public sealed class VehicleGUI : Component
{
    /// <summary>Screen height the dashboard's sizes are designed for.</summary>
    public const float DesignHeight = 600f;
    /// <summary>Needle angle at 0 rpm, degrees; it turns one degree per 20 rpm.</summary>
    public const float NeedleZero = -175f, RpmPerDegree = 20f;
    /// <summary>Needle end stops, degrees.</summary>
    public const float NeedleMin = -180f, NeedleMax = 90f;

    static readonly Color HalfWhite = new(1f, 1f, 1f, 0.5f);
    static readonly Color HalfBlack = new(0f, 0f, 0f, 0.5f);
    static readonly Color GearGreen = new(0f, 1f, 0f, 1f);
    static readonly Color GearRed = new(1f, 0f, 0f, 1f);
    static readonly Color ReadoutYellow = new(1f, 235f / 255f, 4f / 255f, 1f);

    /// <summary>The needle picture, drawn over the dial.</summary>
    public Texture? arrow;
    /// <summary>The dial picture.</summary>
    public Texture? tachoMeter;
    /// <summary>The skin whose label style draws the texts.</summary>
    public GuiSkin? TachometerSkin;

    int gearst;
    float thisAngle = -150f;

    /// <summary>Numbers below this have their text made once and kept, so the readout allocates nothing while driving.</summary>
    const int KeptNumbers = 1000;
    static readonly string?[] numberTexts = new string?[KeptNumbers];

    bool warnedNoModel;

    // A scene that leaves them out gets the painted ones: the skin must be the dashboard's own, as
    // the passes change its label size.
    protected override void OnCreated()
    {
        arrow ??= DashboardTextures.Needle();
        tachoMeter ??= DashboardTextures.Dial();
        TachometerSkin ??= DashboardTextures.Skin();
    }

    protected override void OnGui(Gui gui)
    {
        var model = GetComponent<VehicleModel>();
        if (model == null)
        {
            if (!warnedNoModel) Log.Warning($"VehicleGUI on '{SceneObject.Path}': no vehicle model on the object");
            warnedNoModel = true;
            return;
        }
        gearst = model.currentGear;
        float speed = MathF.Abs(model.ForwardSpeed) * 3.6f;
        float e = gui.ScreenHeight / DesignHeight;

        thisAngle = NeedleAngle(model.motorRPM);
        gui.color = HalfWhite;
        var group = new Rect(0f, -28f * e, 800f * e, 600f * e);
        gui.BeginGroup(group);

        var dial = new Rect(16f * e, 16f * e, 250f * e, 250f * e);
        gui.DrawTexture(dial, tachoMeter, ScaleMode.ScaleToFit);

        var saved = gui.matrix;
        // The GUI transform works in screen pixels, so the dial's centre is taken out of the group.
        gui.RotateAroundPivot(thisAngle, group.position + new Vector2(141f * e, 141f * e));
        gui.DrawTexture(dial, arrow, ScaleMode.StretchToFill);
        gui.matrix = saved;

        var previousSkin = gui.skin;
        gui.skin = TachometerSkin ?? previousSkin;
        var label = gui.skin.label;

        var gearRect = new Rect(175f * e, 185f * e, 250f * e, 250f * e);
        if (gearst >= 1 && speed > 1f)
        {
            gui.color = GearGreen;
            gui.Label(gearRect, NumberText(gearst));
        }
        else if (speed > 1f)
        {
            gui.color = GearRed;
            gui.Label(gearRect, Strings.Get(TextKey.GearReverse));
        }
        else gui.Label(gearRect, Strings.Get(TextKey.GearNeutral));

        // The gear above keeps the size the previous pass left in the skin.
        label.fontSize = (int)(25f * e);
        var readout = new Rect(110f * e, 110f * e, 100f * e, 35f * e);
        gui.color = HalfBlack;
        gui.Label(readout, "000");
        gui.color = ReadoutYellow;
        gui.Label(readout, NumberText((int)ControlSettings.ShownSpeed(speed)));

        label.fontSize = (int)(15f * e);
        gui.Label(new Rect(120f * e, 150f * e, 100f * e, 30f * e), Strings.Get(ControlSettings.Units == SpeedUnits.MilesPerHour ? TextKey.SpeedMph : TextKey.SpeedKmh));
        gui.EndGroup();
        gui.skin = previousSkin;
    }

    /// <summary>Needle angle in degrees (clockwise from straight up) for engine revolutions per minute.</summary>
    public static float NeedleAngle(float rpm) => Math.Clamp(rpm / RpmPerDegree + NeedleZero, NeedleMin, NeedleMax);

    static string NumberText(int n) => (uint)n < KeptNumbers
        ? numberTexts[n] ??= n.ToString(System.Globalization.CultureInfo.InvariantCulture)
        : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
