using System.Globalization;
using System.Numerics;
using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.SceneBuilders;
using Busway.Game.Traffic;

namespace Busway.Bench;

/// <summary>
/// What the soak and the long shift share: a driving scene loaded under its demo driver on a seed
/// and stepped at the command line's fixed step, the stands of its bus (how long it stayed within
/// <see cref="StandRadius"/> of one place) and, printed, the traffic cars round a stand.
/// </summary>
internal sealed class DemoRun
{
    /// <summary>The frame of the command line's --fixed-dt 0.0166667, so runs here and there agree.</summary>
    public const float FrameSeconds = 0.0166667f;

    /// <summary>The bus counts as standing while it stays within this of where it stopped.</summary>
    public const float StandRadius = 3f;

    /// <summary>Cars this near a standing bus are listed.</summary>
    public const float Neighbourhood = 15f;

    public readonly SceneWorld world;

    Vector3 stoodAt;
    bool standing;

    /// <summary>When the present stand began; the longest stand so far and when it began.</summary>
    public double StoodSince { get; private set; }
    public double Longest { get; private set; }
    public double LongestAt { get; private set; }

    /// <summary>How long the bus has stood where it stands now.</summary>
    public double StandingFor => standing ? GameTime.Time - StoodSince : 0;

    DemoRun(SceneWorld world) => this.world = world;

    /// <summary>Fresh statics, the seed, the demo on and <paramref name="before"/> (stored values, the city's size), then the scene.</summary>
    public static DemoRun Start(string scene, int seed, Action? before = null)
    {
        EngineLoop.ResetAll();
        Log.ConsoleLevel = LogLevel.Error;
        RandomSource.Reseed(seed);
        before?.Invoke();
        GameOptions.Autopilot = true;
        GameScenes.RegisterAll();
        GameStart.PrimeSelection();
        return new DemoRun(Scenes.LoadNow(scene));
    }

    /// <summary>One frame. The station's last level ends on the win screen: back to the levels, as a player replaying would.</summary>
    public void Step()
    {
        EngineLoop.RunFrame(FrameSeconds, null);
        world.Ui.FindButton("WinLevels")?.Click();
    }

    /// <summary>
    /// The bus is at <paramref name="p"/>: farther than <see cref="StandRadius"/> from where it stood, a
    /// new stand begins (true), and <paramref name="ended"/> is how long the one before lasted.
    /// </summary>
    public bool Track(Vector3 p, out double ended)
    {
        double now = GameTime.Time;
        ended = 0;
        if (!standing || Vector3.Distance(p, stoodAt) > StandRadius)
        {
            if (standing) ended = now - StoodSince;
            stoodAt = p;
            StoodSince = now;
            standing = true;
            return true;
        }
        if (now - StoodSince > Longest)
        {
            Longest = now - StoodSince;
            LongestAt = StoodSince;
        }
        return false;
    }

    /// <summary>Prints <paramref name="what"/> with where the bus stands, then the traffic cars round it.</summary>
    public void ShowStand(Transform bus, string what)
    {
        var v = bus.SceneObject.GetComponent<RigidBody>()?.velocity ?? Vector3.Zero;
        Console.WriteLine($"{what} at {F(bus.Position)} heading {F(bus.Forward)} speed {v.Length():0.00}");
        foreach (var car in world.Track<Car>())
        {
            float d = Vector3.Distance(car.Transform.Position, bus.Position);
            if (d > Neighbourhood) continue;
            Console.WriteLine($"    {car.SceneObject.Name} {d:0.0} away at {F(car.Transform.Position)} heading {F(car.Transform.Forward)} " +
                $"{(car.IsHeld ? "held" : "driving")}{(car.Blocker != null ? " behind " + car.Blocker.SceneObject.Name : "")} speed {car.GetComponent<RigidBody>()?.velocity.Length() ?? 0f:0.0}");
        }
    }

    public static string F(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.0}, {v.Y:0.00}, {v.Z:0.0})");
}
