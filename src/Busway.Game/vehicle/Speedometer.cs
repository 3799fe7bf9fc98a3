using System.Globalization;
using Busway.Engine;
using Busway.Game.Options;
using Busway.Game.Texts;

namespace Busway.Game.Vehicle;

/// <summary>
/// The driving screen's speedometer, the same in every driving mode: a dial in the player's unit
/// with a needle, the speed in large figures on a dark readout below the needle's hub, and the gear
/// (R, N, D and the automatic's gear) in a badge at the corner. It draws in the GUI pass into the square at the
/// top-left of its own UI rectangle, so it sits where the HUD's layout puts it; hidden in the
/// driver's seat (the cab has its own instruments) and while the game stands still.
/// </summary>
public sealed class Speedometer : Component
{
    public DriveGauges? gauges;
    /// <summary>The driver's camera: no speedometer while it shows the cab or is switched off.</summary>
    public RouteCamera? views;
    /// <summary>Tops of the scale in km/h and in mph: above the fastest bus's top speed.</summary>
    public const float TopKmh = 120f, TopMph = 80f;
    public Texture? needle;

    // Places on the dial, as shares of its side.
    const float ReadoutX = 0.31f, ReadoutY = 0.59f, ReadoutW = 0.38f, ReadoutH = 0.2f, ReadoutFont = 0.19f;
    const float UnitY = 0.78f, UnitH = 0.08f, UnitFont = 0.07f;
    const float FigureFont = 0.085f, FigureBox = 0.16f;
    const float GearX = 0.77f, GearY = 0.8f, GearW = 0.23f, GearH = 0.18f, GearFont = 0.12f;
    const float Corner = 0.035f;

    static readonly Color ReadoutBack = new(0.02f, 0.025f, 0.03f, 0.92f);
    static readonly Color ReadoutText = Color.White;
    static readonly Color UnitColour = new(0.75f, 0.78f, 0.82f, 1f);
    static readonly Color GearBack = new(0.08f, 0.09f, 0.11f, 0.92f);
    static readonly Color Drive = new(0.35f, 1f, 0.45f, 1f);
    static readonly Color Neutral = Color.White;
    static readonly Color Reverse = new(1f, 0.42f, 0.25f, 1f);

    static readonly string[] numbers = Numbers(200);

    readonly GuiStyle readout = new() { alignment = TextAnchor.MiddleCenter, textColor = ReadoutText };
    readonly GuiStyle unit = new() { alignment = TextAnchor.MiddleCenter, textColor = UnitColour };
    readonly GuiStyle gear = new() { alignment = TextAnchor.MiddleCenter };
    readonly GuiStyle figure = new() { alignment = TextAnchor.MiddleCenter, textColor = new Color(0.96f, 0.96f, 0.94f, 1f) };
    UiRect? rect;

    static string[] Numbers(int n)
    {
        var list = new string[n];
        for (int i = 0; i < n; i++) list[i] = i.ToString(CultureInfo.InvariantCulture);
        return list;
    }

    /// <summary>A speed as the readout shows it: whole units, rounded.</summary>
    public static string SpeedText(float speed) => numbers[Math.Clamp((int)MathF.Round(speed), 0, numbers.Length - 1)];

    /// <summary>The unit under the readout, in the player's unit and language.</summary>
    public static string UnitText => Strings.Get(ControlSettings.Units == SpeedUnits.MilesPerHour ? TextKey.SpeedMph : TextKey.SpeedKmh);

    protected override void OnCreated()
    {
        rect = GetComponent<UiRect>();
        needle ??= DashboardTextures.Needle();
    }

    /// <summary>Whether the speedometer is drawn this frame.</summary>
    public bool Shown =>
        IsActiveAndEnabled && gauges != null && rect != null && GameTime.TimeScale > 0f &&
        (views == null || (views.IsActiveAndEnabled && views.Mode != RouteCamera.CockpitMode));

    protected override void OnGui(Gui gui)
    {
        if (!Shown) return;
        var r = rect!.ScreenRect;
        float s = MathF.Min(r.width, r.height);
        var dial = new Rect(r.x, r.y, s, s);
        bool mph = ControlSettings.Units == SpeedUnits.MilesPerHour;
        float top = mph ? TopMph : TopKmh;
        float shown = ControlSettings.ShownSpeed(gauges!.NeedleKmh);

        gui.DrawTexture(dial, SpeedometerTextures.Face(top));
        figure.fontSize = Math.Max(1, (int)(s * FigureFont));
        for (float v = 0f; v <= top; v += SpeedometerTextures.FigureStep)
        {
            var at = dial.center + SpeedometerTextures.Direction(CabTextures.NeedleAngle(v, top)) * (s * SpeedometerTextures.FigureRadius);
            float b = s * FigureBox;
            gui.Label(new Rect(at.X - b / 2f, at.Y - b / 2f, b, b), SpeedText(v), figure);
        }
        var saved = gui.matrix;
        gui.RotateAroundPivot(CabTextures.NeedleAngle(shown, top), dial.center);
        gui.DrawTexture(dial, needle);
        gui.matrix = saved;

        var box = Part(dial, ReadoutX, ReadoutY, ReadoutW, ReadoutH);
        gui.DrawRect(box, ReadoutBack, s * Corner);
        readout.fontSize = Math.Max(1, (int)(s * ReadoutFont));
        gui.Label(box, SpeedText(shown), readout);
        unit.fontSize = Math.Max(1, (int)(s * UnitFont));
        gui.Label(Part(dial, ReadoutX, UnitY, ReadoutW, UnitH), UnitText, unit);

        string g = gauges.GearText;
        var badge = Part(dial, GearX, GearY, GearW, GearH);
        gui.DrawRect(badge, GearBack, s * Corner);
        gear.fontSize = Math.Max(1, (int)(s * GearFont));
        gear.textColor = g[0] == 'R' ? Reverse : g[0] == 'N' ? Neutral : Drive;
        gui.Label(badge, g, gear);
    }

    static Rect Part(Rect dial, float x, float y, float w, float h) =>
        new(dial.x + dial.width * x, dial.y + dial.height * y, dial.width * w, dial.height * h);
}
