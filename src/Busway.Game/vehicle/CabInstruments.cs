using System.Globalization;
using Busway.Engine;
using Busway.Game.Options;

namespace Busway.Game.Vehicle;

/// <summary>
/// Works the cab from the driven bus: the speedometer's and rev counter's needles, the display with
/// the gear (R, N, D and the automatic's gear) over the speed in figures in the player's unit, the steering wheel turned
/// with the steering, and the door lamp. On the cab, so it runs only while the cab is shown.
/// </summary>
public sealed class CabInstruments : Component
{
    public VehicleModel? vehicle;
    public CarInput? carInput;
    /// <summary>Needles turn about their local z; the wheel's rim too.</summary>
    public Transform? speedNeedle, revNeedle, wheel;
    /// <summary>Tops of the two dials' scales: km/h and rpm.</summary>
    public float speedTop = 100f, rpmTop = 3000f;
    /// <summary>Degrees the wheel turns at full steering either way.</summary>
    public float wheelTurnDegrees = 270f;
    public Texture? display;
    /// <summary>Whether the door is open, and the lamp on the door controls that shows it.</summary>
    public Func<bool>? doorOpen;
    public MeshRenderer? doorLamp;
    public Material? lampOn, lampOff;

    static readonly string[] numbers = MakeNumbers(200);
    static readonly string[] gears = ["R", "N", "D1", "D2", "D3", "D4", "D5", "D6", "D7", "D8", "D9"];

    string? shownGear, shownSpeed;

    static string[] MakeNumbers(int n)
    {
        var list = new string[n];
        for (int i = 0; i < n; i++) list[i] = i.ToString(CultureInfo.InvariantCulture);
        return list;
    }

    /// <summary>The gear as the display shows it.</summary>
    public static string GearText(bool forwardChosen, int gear) =>
        !forwardChosen || gear < 0 ? gears[0] : gear == 0 ? gears[1] : gears[Math.Min(gear, gears.Length - 2) + 1];

    protected override void LateUpdate()
    {
        float kmh = vehicle?.speed ?? 0f;
        if (speedNeedle != null) speedNeedle.LocalRotation = Mathx.Euler(0f, 0f, -CabTextures.NeedleAngle(kmh, speedTop));
        if (revNeedle != null) revNeedle.LocalRotation = Mathx.Euler(0f, 0f, -CabTextures.NeedleAngle(vehicle?.motorRPM ?? 0f, rpmTop));
        if (wheel != null) wheel.LocalRotation = Mathx.Euler(0f, 0f, -(carInput?.curAngle ?? 0f) * wheelTurnDegrees);
        if (doorLamp != null && doorOpen != null)
        {
            var want = doorOpen() ? lampOn : lampOff;
            if (want != null && !ReferenceEquals(doorLamp.Material, want)) doorLamp.Material = want;
        }
        if (display == null) return;
        string gear = GearText(carInput?.curGear ?? true, vehicle?.currentGear ?? 0);
        string speed = numbers[Math.Clamp((int)MathF.Round(ControlSettings.ShownSpeed(kmh)), 0, numbers.Length - 1)];
        if (ReferenceEquals(gear, shownGear) && ReferenceEquals(speed, shownSpeed)) return;
        shownGear = gear;
        shownSpeed = speed;
        var p = new TexturePainter(display).Clear(CabTextures.DisplayBack);
        float w = display.Width, h = display.Height;
        StrokeGlyphs.DrawCentered(p, gear, new System.Numerics.Vector2(w / 2f, h * 0.28f), h * 0.34f, h * 0.07f, CabTextures.DisplayText);
        StrokeGlyphs.DrawCentered(p, speed, new System.Numerics.Vector2(w / 2f, h * 0.72f), h * 0.34f, h * 0.07f, CabTextures.DisplayText);
        display.Changed();
    }
}
