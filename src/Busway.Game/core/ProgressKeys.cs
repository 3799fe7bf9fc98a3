using System.Globalization;
using Busway.Game.Shop;

namespace Busway.Game.Core;

/// <summary>
/// Every key of the settings store, in one place. Composed keys put numbers in plain decimal
/// (no leading zeros, a sign only when negative) so that every writer and reader agree.
/// </summary>
public static class ProgressKeys
{
    /// <summary>The one balance of the route mode, the station mode and the shop.</summary>
    public const string Money = "money";
    public const string LevelMax = "levelMax";
    public const string LevelCurrent = "levelCurrent";
    public const string Scores = "scores";
    /// <summary>1 = sound on, 0 = off.</summary>
    public const string Sound = "sound";
    /// <summary>The volume slider's level while sound is on, in percent (0 to 100); full volume when missing.</summary>
    public const string Volume = "volume";
    /// <summary>The music and ambience, effects and engine levels under it, in percent; full when missing.</summary>
    public const string VolumeMusic = "volumeMusic", VolumeEffects = "volumeEffects", VolumeEngine = "volumeEngine";
    /// <summary>The window: its mode (0 windowed, 1 full screen, 2 borderless), its size in pixels, vertical sync (1 on) and a frame-rate cap (0 none).</summary>
    public const string WindowMode = "windowMode", WindowWidth = "windowWidth", WindowHeight = "windowHeight", Vsync = "vsync", FrameCap = "frameCap";
    /// <summary>The quality preset: 0 low, 1 medium, 2 high; high when missing.</summary>
    public const string Quality = "quality";
    /// <summary>Steering sensitivity in percent (100 as built).</summary>
    public const string SteerSensitivity = "steerSensitivity";
    /// <summary>The on-screen driving controls: 0 automatic, 1 always, 2 never.</summary>
    public const string TouchControls = "touchControls";
    /// <summary>Speed shown in 0 km/h or 1 mph.</summary>
    public const string Units = "units";
    /// <summary>The language the player chose: 0 Chinese, 1 English; missing until the player picks one.</summary>
    public const string Language = "language";
    /// <summary>0 always day, 1 day and night in turn, 2 always night.</summary>
    public const string TimeOfDay = "timeOfDay";
    /// <summary>0 dry, 1 rain, 2 changing.</summary>
    public const string Weather = "weather";
    public const string MissionCurrentLevel = "pclevel";
    public const string MissionEndedLevel = "pelevel";
    public const string MissionScore = "pscore";
    public const string MissionMoney = "pmoney";
    /// <summary>The length of a route shift last chosen: 0 endless, n &gt; 0 rounds, n &lt; 0 minutes.</summary>
    public const string ShiftLength = "shiftLength";

    /// <summary>Ownership of a bus: its type's name followed by "Bought" ("CBought").</summary>
    public static string BusBought(TypeBas type) => type switch
    {
        TypeBas.A => "ABought",
        TypeBas.B => "BBought",
        TypeBas.C => "CBought",
        TypeBas.D => "DBought",
        TypeBas.E => "EBought",
        _ => type.ToString() + "Bought",
    };

    /// <summary>Ownership of map n: "map" + n + "Bought".</summary>
    public static string MapBought(int number) => "map" + Number(number) + "Bought";

    /// <summary>Stars of level i of the level menu: -1 locked, 0 open, 1..3 best stars.</summary>
    public static string LevelStars(int level) => "levelStars" + Number(level);

    /// <summary>Station-mode level i open (1) or closed.</summary>
    public static string Lavel(int index) => "Lavel" + Number(index);

    /// <summary>Best stars of mission level n.</summary>
    public static string MissionStars(int level) => "lvl" + Number(level);

    static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
