using Busway.Engine;
using Busway.Game.Options;

namespace Busway.Game.Vehicle;

/// <summary>
/// Works the cab from the driven bus's gauges: the speedometer's and rev counter's needles, the
/// display with the gear (R, N, D and the automatic's gear) over the speed in figures in the
/// player's unit, the steering wheel turned with the steering, and the door lamp. On the cab, so it
/// runs only while the cab is shown.
/// </summary>
public sealed class CabInstruments : Component
{
    public DriveGauges? gauges;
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

    string? shownGear, shownSpeed;

    protected override void LateUpdate()
    {
        if (gauges == null) return;
        float kmh = gauges.NeedleKmh;
        if (speedNeedle != null) speedNeedle.LocalRotation = Mathx.Euler(0f, 0f, -CabTextures.NeedleAngle(kmh, speedTop));
        if (revNeedle != null) revNeedle.LocalRotation = Mathx.Euler(0f, 0f, -CabTextures.NeedleAngle(gauges.Rpm, rpmTop));
        if (wheel != null) wheel.LocalRotation = Mathx.Euler(0f, 0f, -gauges.Steering * wheelTurnDegrees);
        if (doorLamp != null && doorOpen != null)
        {
            var want = doorOpen() ? lampOn : lampOff;
            if (want != null && !ReferenceEquals(doorLamp.Material, want)) doorLamp.Material = want;
        }
        if (display == null) return;
        string gear = gauges.GearText;
        string speed = Speedometer.SpeedText(ControlSettings.ShownSpeed(kmh));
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
