using System.Globalization;
using Busway.Game.Options;
using Busway.Game.Texts;
using Busway.Game.Sky;

namespace Busway.Desktop.Cli;

/// <summary>The command line of the program.</summary>
public sealed class Options
{
    public string Scene = "menu";
    public int? Frames;
    public float? FixedDt;
    public int? Seed;
    public bool Headless;
    public string? Screenshot;
    public string? Script;
    public bool Autopilot;
    public string? Report;
    public string? DataDir;
    public int Width = 1280;
    public int Height = 720;
    public bool Fullscreen;
    /// <summary>The window's size was given on the command line: it holds for this run over the player's choice.</summary>
    public bool SizeGiven;
    public bool Vsync = true;
    public bool Bench;
    /// <summary>Wall seconds the benchmark measures each scene.</summary>
    public float BenchSeconds = 3f;
    /// <summary>A recorded drive to play instead of a scene.</summary>
    public string? Replay;
    /// <summary>Scenes the benchmark runs, all when null.</summary>
    public HashSet<string>? BenchScenes;
    /// <summary>Folder the benchmark writes each scene's picture and its reference's into, if any.</summary>
    public string? BenchShots;
    /// <summary>Start-up and memory benchmark: the program is started again this many times a case.</summary>
    public bool BenchStart;
    public int BenchRuns = 5;
    public bool Help;
    public bool Version;
    /// <summary>The language of this run, over the player's choice and the system's; not kept.</summary>
    public Language? Language;
    /// <summary>The quality preset of this run (a benchmark's), over the player's; not kept.</summary>
    public QualityLevel? Quality;
    /// <summary>Time of day and weather for this run instead of the stored options (not stored).</summary>
    public TimeOfDay? Time;
    public WeatherKind? Weather;
    /// <summary>Area of the route scene's city in base cities, and traffic and walkers per block (1, 2 or 4 each).</summary>
    public int CitySize = 1, Density = 1;

    /// <summary>Widest and tallest window asked for: no display has more, and the window system refuses far less.</summary>
    public const int MaxWindowSide = 16384;

    /// <summary>True when <see cref="ResolveDataDir"/> made a private temporary data dir (a benchmark's), removed at the end.</summary>
    public bool TemporaryDataDir { get; private set; }

    public const string Usage = """
        Busway — a city-bus driving game.

        Usage: Busway [options]
          --scene NAME|INDEX   first scene (default "menu")
          --frames N           quit after N frames
          --fixed-dt S         every frame advances game time by S seconds
          --seed N             seeds every random draw
          --headless           no window, no drawing, no sound
          --screenshot FILE    PNG of the last frame (window mode)
          --script FILE        input script (with --replay: the viewer's keys, never the drive's)
          --autopilot          the game drives itself where the scene supports it
          --report FILE        JSON run report at exit
          --data-dir DIR       where settings and logs live
          --width W --height H --fullscreen   window
          --no-vsync           draw as fast as possible
          --lang zh|en         the language of this run (the player's choice stays as it is)
          --quality low|medium|high   the quality preset of this run (the player's stays as it is)
          --bench [--bench-seconds S] [--bench-scenes A,B] [--bench-shots DIR]
                               frames per second of every scene and of its best-case reference (vsync off)
          --bench-start [--bench-runs N]   start-up times and peak memory over N starts
          --replay FILE        play a recorded drive (with --headless: check it)
          --time day|night|cycle   light for this run instead of the options'
          --weather dry|rain|changing   weather for this run instead of the options'
          --city-size 1|2|4    the route scene's city at this many times the area
          --density 1|2|4      this many times the traffic and walkers a block
          --version            print the version and the commit, then quit
        """;

    /// <summary>Parses the arguments; throws <see cref="ArgumentException"/> with a message for the user.</summary>
    public static Options Parse(string[] args)
    {
        var o = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value.");
            int Int(string v) => int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : throw new ArgumentException($"{a}: '{v}' is not a whole number.");
            switch (a)
            {
                case "--scene": o.Scene = Next(); break;
                case "--frames": o.Frames = Int(Next()); if (o.Frames < 0) throw new ArgumentException("--frames must not be negative."); break;
                case "--fixed-dt":
                    var v = Next();
                    if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var dt) || !(dt > 0f) || dt > 1f)
                        throw new ArgumentException($"--fixed-dt: '{v}' is not a number of seconds between 0 and 1.");
                    o.FixedDt = dt;
                    break;
                case "--seed": o.Seed = Int(Next()); break;
                case "--headless": o.Headless = true; break;
                case "--screenshot": o.Screenshot = Next(); break;
                case "--script": o.Script = Next(); break;
                case "--autopilot": o.Autopilot = true; break;
                case "--report": o.Report = Next(); break;
                case "--data-dir": o.DataDir = Next(); break;
                case "--width": o.Width = Math.Max(320, Side(a, Int(Next()))); o.SizeGiven = true; break;
                case "--height": o.Height = Math.Max(240, Side(a, Int(Next()))); o.SizeGiven = true; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--no-vsync": o.Vsync = false; break;
                case "--bench": o.Bench = true; o.Vsync = false; break;
                case "--bench-seconds":
                    var bs = Next();
                    if (!float.TryParse(bs, NumberStyles.Float, CultureInfo.InvariantCulture, out var secs) || !(secs > 0f))
                        throw new ArgumentException($"--bench-seconds: '{bs}' is not a positive number of seconds.");
                    o.BenchSeconds = secs;
                    break;
                case "--replay": o.Replay = Next(); break;
                case "--time":
                    var t = Next();
                    o.Time = t switch
                    {
                        "day" => TimeOfDay.AlwaysDay, "night" => TimeOfDay.Night, "cycle" => TimeOfDay.Cycle,
                        _ => throw new ArgumentException($"--time: '{t}' is not day, night or cycle."),
                    };
                    break;
                case "--weather":
                    var w = Next();
                    o.Weather = w switch
                    {
                        "dry" => WeatherKind.Dry, "rain" => WeatherKind.Rain, "changing" => WeatherKind.Changing,
                        _ => throw new ArgumentException($"--weather: '{w}' is not dry, rain or changing."),
                    };
                    break;
                case "--city-size": o.CitySize = Factor(a, Int(Next())); break;
                case "--density": o.Density = Factor(a, Int(Next())); break;
                case "--bench-scenes": o.BenchScenes = Next().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToHashSet(); break;
                case "--bench-shots": o.BenchShots = Next(); break;
                case "--bench-start": o.BenchStart = true; break;
                case "--bench-runs": o.BenchRuns = Int(Next()); if (o.BenchRuns < 1) throw new ArgumentException("--bench-runs must be at least 1."); break;
                case "--help" or "-h": o.Help = true; break;
                case "--version": o.Version = true; break;
                case "--quality":
                    var q = Next();
                    o.Quality = q switch { "low" => QualityLevel.Low, "medium" => QualityLevel.Medium, "high" => QualityLevel.High, _ => throw new ArgumentException($"--quality: '{q}' is not low, medium or high.") };
                    break;
                case "--lang":
                    var code = Next();
                    o.Language = Strings.FromCode(code) ?? throw new ArgumentException($"--lang: '{code}' is not zh or en.");
                    break;
                default: throw new ArgumentException($"Unknown option '{a}'.");
            }
        }
        return o;
    }

    static int Factor(string option, int n) =>
        n is 1 or 2 or 4 ? n : throw new ArgumentException($"{option}: '{n}' is not 1, 2 or 4.");

    static int Side(string option, int pixels) =>
        pixels <= MaxWindowSide ? pixels : throw new ArgumentException($"{option}: {pixels} pixels is more than any display has (at most {MaxWindowSide}).");

    /// <summary>
    /// The data dir: the option, else $XDG_DATA_HOME/busway, else ~/.local/share/busway. A benchmark
    /// without the option gets a new private folder under the temporary directory instead, so it
    /// neither writes into the player's saved game nor uses a folder someone else could have prepared.
    /// </summary>
    public string ResolveDataDir()
    {
        if (Bench && string.IsNullOrEmpty(DataDir))
        {
            DataDir = Directory.CreateTempSubdirectory("busway-bench-").FullName;
            TemporaryDataDir = true;
        }
        if (!string.IsNullOrEmpty(DataDir)) return Path.GetFullPath(DataDir);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg)) return Path.Combine(xdg, "busway");
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "busway");
    }
}
