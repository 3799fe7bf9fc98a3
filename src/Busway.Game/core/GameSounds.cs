using Busway.Engine;

namespace Busway.Game.Core;

/// <summary>
/// The sounds of the driving scenes by name, with their lengths in seconds at pitch 1 (the desktop
/// synthesises each under the same name and length). Loops are marked where they are played.
/// </summary>
public static class GameSounds
{
    /// <summary>The engine's three layers (at idle, mid and high revolutions), its load roar and the tyres' roll: loops.</summary>
    public static readonly AudioClip Engine = new("engine", 1f), EngineMid = new("engine-mid", 1f), EngineHigh = new("engine-high", 1f);
    public static readonly AudioClip EngineLoad = new("engine-load", 2f), Road = new("road", 2f);
    public static readonly AudioClip Crash1 = new("crash1", 0.45f), Crash2 = new("crash2", 0.6f), Crash3 = new("crash3", 0.8f);
    /// <summary>The door's hiss and chime.</summary>
    public static readonly AudioClip Door = new("door", 0.9f);
    public static readonly AudioClip AirBrake = new("airbrake", 0.9f);
    /// <summary>The indicator relay's tick.</summary>
    public static readonly AudioClip Indicator = new("indicator", 0.04f);
    /// <summary>Loops: the reversing beeper, the horn while held, tyres squealing.</summary>
    public static readonly AudioClip Beeper = new("beeper", 1f), Horn = new("horn", 1f), Squeal = new("squeal", 1.5f);
    /// <summary>A passenger boarding, a fare paid.</summary>
    public static readonly AudioClip Board = new("board", 0.6f), Fare = new("fare", 0.5f);
    /// <summary>The city: its hum, traffic and birds (loops), a distant horn and a car passing close.</summary>
    public static readonly AudioClip Ambience = new("ambience", 6f);
    public static readonly AudioClip Traffic = new("traffic", 8f), Birds = new("birds", 6f), FarHorn = new("far-horn", 0.8f), PassBy = new("pass-by", 1.8f);

    public static readonly AudioClip[] All =
    [
        Engine, EngineMid, EngineHigh, EngineLoad, Road, Crash1, Crash2, Crash3, Door, AirBrake, Indicator, Beeper, Horn, Squeal, Board, Fare,
        Ambience, Traffic, Birds, FarHorn, PassBy,
    ];
}
