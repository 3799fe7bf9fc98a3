using Busway.Engine;
using Busway.Game.Controls;
using Busway.Game.Core;
using Busway.Game.Options;
using Busway.Game.Texts;
using Busway.Game.SceneBuilders;
using Busway.Game.Vehicle;

namespace Busway.Game.Tests.Vehicle;

/// <summary>The speedometer of every driving scene, on the real scenes, headless.</summary>
public class DashboardTests
{
    static Harness Start(string scene)
    {
        var h = new Harness(1f / 60f);
        GameStart.PrimeSelection();
        GameScenes.RegisterAll();
        RandomSource.Reseed(5);
        h.Load(scene);
        h.Step(2);
        // Into the driving: the station's first level, the mission's first panel closed.
        if (scene == SceneNames.Station) Assert.True(h.Click("Level1"));
        if (scene == SceneNames.Mission) Assert.True(h.Click("TutorialOk1"));
        h.Step(30);
        return h;
    }

    static void Press(Harness h, Key k)
    {
        h.HoldKey(k, 1);
        h.Step();
    }

    /// <summary>The texts the GUI pass drew in the last frame.</summary>
    static string[] GuiTexts() => EngineLoop.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Text).Select(c => c.Text!).ToArray();

    /// <summary>The dial's square on the screen.</summary>
    static Rect Dial(Speedometer s)
    {
        var r = s.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        float side = MathF.Min(r.width, r.height);
        return new Rect(r.x, r.y, side, side);
    }

    /// <summary>
    /// What else is drawn on the screen where it could meet the dial: UI panels and pictures, the
    /// likely extent of texts (their rectangles are often wider than the words), on-screen controls
    /// and the small map's view.
    /// </summary>
    static IEnumerable<(string what, Rect where)> Others(Harness h, Speedometer s)
    {
        float w = GameInput.ScreenWidth, hgt = GameInput.ScreenHeight;
        foreach (var e in h.World.Ui.Elements)
        {
            if (e.Object == s.SceneObject) continue;
            // Screens that cover everything are shades behind a card, not panels beside the dial.
            if (e.Rect.width >= w && e.Rect.height >= hgt) continue;
            if (e.Image != null) yield return (e.Object.Path, e.Rect);
            if (e.Label is { } label && label.text.Length > 0)
            {
                float size = label.fontSize * e.Scale;
                float tw = MathF.Min(e.Rect.width, label.text.Length * size * 0.5f), th = MathF.Min(e.Rect.height, size * 1.2f);
                float x = label.alignment switch
                {
                    TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => e.Rect.x,
                    TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => e.Rect.xMax - tw,
                    _ => e.Rect.center.X - tw / 2,
                };
                yield return (e.Object.Path + " text", new Rect(x, e.Rect.center.Y - th / 2, tw, th));
            }
        }
        foreach (var c in h.World.Track<Control>())
            if (c.IsActiveAndEnabled) yield return (c.SceneObject.Path + " control", c.ControlRect);
        foreach (var cam in h.World.Track<Camera>())
            if (cam.IsActiveAndEnabled && cam.TargetTexture == null && cam.Viewport.width < 1f)
                yield return (cam.SceneObject.Path + " view", new Rect(cam.Viewport.x * w, cam.Viewport.y * hgt, cam.Viewport.width * w, cam.Viewport.height * hgt));
    }

    [Theory]
    [InlineData(SceneNames.Route)]
    [InlineData(SceneNames.Station)]
    [InlineData(SceneNames.Mission)]
    [InlineData(SceneNames.LevelGame)]
    [InlineData(SceneNames.FreeDrive)]
    public void Every_driving_scene_shows_the_speed_and_gear_whole_and_clear_of_its_panels(string scene)
    {
        using var h = Start(scene);
        var dash = h.World.Track<Speedometer>().Single();
        var gauges = dash.gauges!;
        Assert.True(dash.Shown);
        // Standing in drive, the automatic waits in first.
        Assert.Equal("D1", gauges.GearText);

        h.HoldKey(Key.W, 150);
        h.Step();
        Assert.True(gauges.SpeedKmh > 5f, $"{gauges.SpeedKmh:0.0} km/h after holding the throttle");
        Assert.StartsWith("D", gauges.GearText);
        var texts = GuiTexts();
        Assert.Contains(Speedometer.SpeedText(gauges.SpeedKmh), texts);
        Assert.Contains(gauges.GearText, texts);
        Assert.Contains(Speedometer.UnitText, texts);

        foreach (var (sw, sh) in new[] { (1024, 768), (1280, 720), (1366, 768), (1920, 1080), (2560, 1440), (1280, 1024) })
        {
            GameInput.FeedScreen(sw, sh);
            h.Step();
            var dial = Dial(dash);
            Assert.True(dial.x >= 0 && dial.y >= 0 && dial.xMax <= sw && dial.yMax <= sh, $"{sw}x{sh}: the dial {dial} leaves the screen");
            Assert.True(dial.height >= sh * 0.25f, $"{sw}x{sh}: the dial is only {dial.height:0} pixels");
            foreach (var (what, where) in Others(h, dash))
                Assert.False(where.Overlaps(dial), $"{sw}x{sh}: {what} {where} lies on the dial {dial}");
        }

        // The cab has its own instruments: no dial over the side window; back with the side view.
        Press(h, Key.C);
        Assert.Equal(RouteCamera.CockpitMode, h.World.FindComponent<RouteCamera>()!.Mode);
        Assert.False(dash.Shown);
        Assert.DoesNotContain(Speedometer.UnitText, GuiTexts());
        Press(h, Key.C);
        Assert.True(dash.Shown);
        Assert.Equal(0, h.Exceptions);
    }

    [Theory]
    [InlineData(SceneNames.Route)]
    [InlineData(SceneNames.Station)]
    [InlineData(SceneNames.Mission)]
    public void A_standing_bus_keeps_its_needle_on_zero_and_a_moving_one_shows_its_speed(string scene)
    {
        using var h = Start(scene);
        var gauges = h.World.Track<Speedometer>().Single().gauges!;
        var standing = new List<(float speed, float needle)>();
        for (int i = 0; i < 60; i++) { h.Step(); standing.Add((gauges.SpeedKmh, gauges.NeedleKmh)); }
        Assert.All(standing, s => Assert.True(s.speed < DriveGauges.NeedleRestKmh, $"standing at {s.speed:0.000} km/h"));
        Assert.All(standing, s => Assert.Equal(0f, s.needle));

        h.HoldKey(Key.W, 120);
        h.Step();
        Assert.True(gauges.SpeedKmh > 5f, $"moving at {gauges.SpeedKmh:0.0} km/h");
        Assert.Equal(gauges.SpeedKmh, gauges.NeedleKmh);
    }

    [Theory]
    [InlineData(SceneNames.Route)]
    [InlineData(SceneNames.Mission)]
    public void The_needle_reads_the_speed_along_the_road_not_a_drop_or_a_slide(string scene)
    {
        using var h = Start(scene);
        var gauges = h.World.Track<Speedometer>().Single().gauges!;
        var body = gauges.Body!;
        var fwd = gauges.Transform.Forward;
        var side = gauges.Transform.Right;
        var up = gauges.Transform.Up;
        // Falling into place at 5 km/h, or sliding sideways: nothing along the road.
        body.velocity = up * (-5f / 3.6f);
        Assert.Equal(0f, gauges.NeedleKmh);
        body.velocity = side * (4f / 3.6f) + up * (-3f / 3.6f);
        Assert.Equal(0f, gauges.NeedleKmh);
        // Forwards and backwards the road speed, whatever the bus does on its springs.
        body.velocity = fwd * (36f / 3.6f) + up * (-4f / 3.6f);
        Assert.Equal(36f, gauges.SpeedKmh, 2);
        body.velocity = fwd * (-8f / 3.6f);
        Assert.Equal(8f, gauges.NeedleKmh, 2);
    }

    [Theory]
    [InlineData(SceneNames.Route)]
    [InlineData(SceneNames.Mission)]
    public void Backing_up_shows_R(string scene)
    {
        using var h = Start(scene);
        var gauges = h.World.Track<Speedometer>().Single().gauges!;
        // The bus takes reverse on its gear key; the mission car backs up on the brake from a standstill.
        if (scene == SceneNames.Route) Press(h, Key.G);
        h.HoldKey(scene == SceneNames.Route ? Key.W : Key.S, 90);
        h.Step();
        Assert.True(Vector(gauges) < -0.5f, $"forward speed {Vector(gauges):0.00} m/s");
        Assert.Equal("R", gauges.GearText);
        Assert.True(gauges.Reversing);
        Assert.Contains("R", GuiTexts());
    }

    [Fact]
    public void The_readout_is_in_the_players_unit_and_language()
    {
        using var h = Start(SceneNames.Route);
        var gauges = h.World.Track<Speedometer>().Single().gauges!;
        h.HoldKey(Key.W, 150);
        h.Step();
        Assert.Contains(Speedometer.SpeedText(gauges.SpeedKmh), GuiTexts());
        Assert.Contains("公里/时", GuiTexts());
        ControlSettings.Units = SpeedUnits.MilesPerHour;
        Strings.Use(Language.English);
        h.Step();
        Assert.Contains(Speedometer.SpeedText(gauges.SpeedKmh * ControlSettings.MphPerKmh), GuiTexts());
        Assert.Contains("MPH", GuiTexts());
        // The dial reads in mph too: its top figure is the mph scale's.
        Assert.Contains(Speedometer.SpeedText(Speedometer.TopMph), GuiTexts());
        Assert.DoesNotContain(Speedometer.SpeedText(Speedometer.TopKmh), GuiTexts());
    }

    static float Vector(DriveGauges g) => System.Numerics.Vector3.Dot(g.Body!.velocity, g.Transform.Forward);
}
