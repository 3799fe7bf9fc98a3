using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Station;

/// <summary>The station scene's pictures and marker looks, made in code.</summary>
public static class StationArt
{
    static readonly Color Ink = new(1f, 1f, 1f, 1f);
    static readonly Color Gold = Color.FromHex("#f2c230");
    static readonly Color GoldDark = Color.FromHex("#b8860b");
    static readonly Color LockBody = Color.FromHex("#e9ecef");
    static readonly Color LockShade = Color.FromHex("#5b6470");

    /// <summary>The trail: a bright band between markers, chevrons on the road, a beam over each station.</summary>
    public static readonly Color TrailColour = new(1f, 0.78f, 0.1f, 0.85f);
    public static readonly Material Chevron = new("trail chevron", new Color(1f, 0.8f, 0.15f)) { Emissive = new Color(0.6f, 0.45f, 0.05f) };
    public static readonly Material Beam = new("station beam", new Color(0.2f, 1f, 0.45f, 0.35f)) { Emissive = new Color(0.1f, 0.6f, 0.25f), Transparent = true, Unlit = true };
    public static readonly Material Ring = new("station ring", new Color(0.2f, 1f, 0.45f)) { Emissive = new Color(0.1f, 0.7f, 0.25f) };

    static TexturePainter New(string name, int size) => new TexturePainter(new Texture(name, size, size)).Clear(Color.Clear);

    /// <summary>A padlock over a closed level's button.</summary>
    public static Sprite Padlock()
    {
        var p = New("padlock", 96);
        p.Ring(48, 38, 20, 7, LockShade);
        p.FillRect(22, 38, 74, 44, Color.Clear);
        p.FillRoundRect(18, 40, 78, 86, 8, LockBody);
        p.FillCircle(48, 58, 7, LockShade);
        p.FillRect(45, 60, 51, 74, LockShade);
        return new Sprite(p.Done());
    }

    /// <summary>A coin beside the money counter.</summary>
    public static Sprite Coin()
    {
        var p = New("coin", 64);
        p.FillCircle(32, 32, 30, GoldDark);
        p.FillCircle(32, 32, 25, Gold);
        p.Ring(32, 32, 18, 3, GoldDark);
        return new Sprite(p.Done());
    }

    /// <summary>A clock face beside the countdown bar.</summary>
    public static Sprite Clock()
    {
        var p = New("clock", 64);
        p.FillCircle(32, 32, 29, Ink);
        p.Ring(32, 32, 28, 5, LockShade);
        p.Line(32, 32, 32, 14, 4, LockShade);
        p.Line(32, 32, 45, 38, 4, LockShade);
        return new Sprite(p.Done());
    }

    /// <summary>A flat arrow head on the road, pointing along +z.</summary>
    public static Mesh ChevronMesh() => chevron ??= new MeshBuilder()
        .Triangle(new Vector3(0, 0.05f, 2f), new Vector3(1.7f, 0.05f, -1f), new Vector3(0, 0.05f, -0.3f), Color.White)
        .Triangle(new Vector3(0, 0.05f, 2f), new Vector3(0, 0.05f, -0.3f), new Vector3(-1.7f, 0.05f, -1f), Color.White)
        .ToMesh("trail chevron");

    /// <summary>A tall open beam of light over a station, seen from blocks away.</summary>
    public static Mesh BeamMesh() => beam ??= new MeshBuilder().Cylinder(new Vector3(0, 7f, 0), 1.4f, 14f, 16, Color.White, caps: false).ToMesh("station beam");

    /// <summary>A flat ring on the road round a station's marker.</summary>
    public static Mesh RingMesh() => ring ??= new MeshBuilder().Cylinder(new Vector3(0, 0.03f, 0), 2.2f, 0.06f, 20, Color.White).ToMesh("station ring");

    static Mesh? chevron, beam, ring;
}
