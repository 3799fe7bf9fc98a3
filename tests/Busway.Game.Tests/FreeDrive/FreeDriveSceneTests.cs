/*
 * Loads the real free-drive and route scenes and compares what they built for a given seed and
 * size. Load does the shared work: it sets the static choices, loads the scene, and writes the
 * tree positions, the ring of stops, the bus's start and the seed label into a Drive. The tests
 * compare whole Drives to prove that two runs match, and single fields to prove that they differ.
 * The choices are static and must be set before the scene is loaded, because the city is grown
 * from them.
 */
using Busway.Engine;
using Busway.Game.Content.City;
using Busway.Game.Core;
using Busway.Game.FreeDrive;
using Busway.Game.Route;
using Busway.Game.SceneBuilders;
using Busway.Game.Shop;
using Busway.Game.Texts;

namespace Busway.Game.Tests.FreeDrive;

/// <summary>The free drive's city and route on the real scene, headless.</summary>
public class FreeDriveSceneTests
{
    /// <summary>What a driver meets in a built scene: where the trees stand, the stops in driving order and the bus's start.</summary>
    sealed record Drive(string Trees, string Stops, string Start, string? Seed);

    /// <summary>
    /// Builds one scene from scratch and returns its snapshot. A null seed or size means the player
    /// chose none; commandLineSize then supplies the size, and the seed falls back to the run's
    /// own.
    /// </summary>
    static Drive Load(string scene, int? seed, int? size = null, int commandLineSize = 1)
    {
        using var h = new Harness(1f / 60f);
        CityLayout.RouteSizeFactor = commandLineSize;
        GameStart.PrimeSelection();
        FreeDriveSeed.Chosen = seed;
        FreeDriveSeed.ChosenSize = size;
        Strings.Use(Language.English);
        GameScenes.RegisterAll();
        // Pins the run's seed, so a load without a chosen seed is repeatable and its label can be
        // expected to read "City 3".
        RandomSource.Reseed(3);
        h.Load(scene);
        h.Step(2);
        var trees = string.Join(";", h.World.FindAllWithTag(CityBuilder.TreeTag).Select(t => t.Transform.Position));
        var stops = new List<string>();
        var first = HaltsBihaviour.instance!.halts[MagazinController.iterMap];
        // The stops form a ring through nextHalt. The count test lets the first stop in, and the
        // walk ends on coming back to it: A, B, C, A gives three entries. A ring that never
        // returned to its first stop would loop forever.
        for (var halt = first; stops.Count == 0 || halt != first; halt = halt.nextHalt!) stops.Add(halt.Transform.Position.ToString());
        var start = h.World.Find("PosSpawn/Spawn" + MagazinController.iterMap)!.Transform.Position.ToString();
        // Stays null in a scene without a seed bar, which the route scene's test relies on.
        var label = h.World.Find("SeedBar/Seed")?.GetComponent<TextLabel>()?.text;
        return new Drive(trees, string.Join(";", stops), start, label);
    }

    [Fact]
    public void A_seed_grows_its_own_city_and_loop_again_and_again()
    {
        var five = Load(SceneNames.FreeDrive, 5);
        var again = Load(SceneNames.FreeDrive, 5);
        var six = Load(SceneNames.FreeDrive, 6);
        // Drive is a record of strings, so this compares trees, stops, start and label together by
        // value.
        Assert.Equal(five, again);
        Assert.NotEqual(five.Trees, six.Trees);
        Assert.NotEqual(five.Stops, six.Stops);
        Assert.Equal("City 5 · Small", five.Seed);
        Assert.Equal("City 6 · Small", six.Seed);
        Assert.True(five.Stops.Split(';').Length >= 3);
    }

    [Fact]
    public void A_seed_and_size_grow_their_own_city_and_the_size_is_on_the_hud()
    {
        var large = Load(SceneNames.FreeDrive, 5, 4);
        Assert.Equal(large, Load(SceneNames.FreeDrive, 5, 4));
        var normal = Load(SceneNames.FreeDrive, 5, 2);
        Assert.Equal("City 5 · Large", large.Seed);
        Assert.Equal("City 5 · Normal", normal.Seed);
        Assert.NotEqual(large.Trees, normal.Trees);
        Assert.NotEqual(large.Trees, Load(SceneNames.FreeDrive, 5).Trees);
        // The large city is as big as the route scene's knob grows one: 16 blocks a side, its loop and stops on its streets.
        FreeDriveSeed.Chosen = 5;
        // The last Load passed no size, so size 4 is chosen again before City is read; otherwise
        // the checks below could look at another city.
        FreeDriveSeed.ChosenSize = 4;
        var city = FreeDriveSeed.City;
        Assert.Equal(16, city.Blocks);
        var loop = RouteMaps.FreeLoop(city);
        // The stops are joined in driving order, so the scene must match the computed loop in its
        // first stop and its sequence as well as in its places.
        Assert.Equal(string.Join(";", loop.Stops.Select(s => s.LanePoint)), large.Stops);
        Assert.All(loop.RoutePoints, p => Assert.True(city.Playable(p), $"{p} lies outside the city"));
    }

    [Fact]
    public void Without_a_chosen_size_the_command_line_size_grows_the_city_and_stays_for_restarts()
    {
        var run = Load(SceneNames.FreeDrive, 5, commandLineSize: 2);
        Assert.Equal("City 5 · Normal", run.Seed);
        // The second load chooses size 2 outright with the command line at 1, so equality shows
        // both ways lead to the same city and label.
        Assert.Equal(Load(SceneNames.FreeDrive, 5, 2), run);
    }

    [Fact]
    public void Without_a_chosen_seed_the_run_seed_grows_the_city_and_stays_for_restarts()
    {
        var run = Load(SceneNames.FreeDrive, null);
        Assert.Equal("City 3 · Small", run.Seed);
        Assert.Equal(Load(SceneNames.FreeDrive, 3), run);
    }

    [Fact]
    public void The_route_scene_keeps_its_own_city_whatever_seed_the_free_drive_has()
    {
        var route = Load(SceneNames.Route, 5);
        var plain = Load(SceneNames.Route, null);
        Assert.Equal(plain, route);
        Assert.Null(route.Seed);
        var city = CityLayout.Default;
        Assert.Equal(CityLayout.DefaultSeed, city.Seed);
        // The route scene drives the map picked by iterMap from RouteMaps.For, where the free
        // drive uses the single loop of RouteMaps.FreeLoop.
        var map = RouteMaps.For(city)[MagazinController.iterMap];
        Assert.Equal(string.Join(";", map.Stops.Select(s => s.LanePoint)), route.Stops);
    }
}
