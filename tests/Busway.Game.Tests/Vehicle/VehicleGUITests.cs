/*
 * Checks the dashboard through the drawing commands that the GUI recorded in its latest pass, not
 * through pixels. Most tests set the screen size, build a car with the dashboard attached, let
 * frames run and then look up textures and texts by kind, content and order. Positions and font
 * sizes scale with the screen height: 600 gives a scale of 1 and 1080 gives 1.8. The screen size
 * has to be fed before the car is built, because building already steps frames.
 */
using System.Numerics;
using Busway.Engine;
using Busway.Game.Options;
using Busway.Game.Texts;
using Busway.Game.Traffic;
using Busway.Game.Vehicle;

namespace Busway.Game.Tests.Vehicle;

public class VehicleGUITests
{
    static readonly Color HalfWhite = new(1, 1, 1, 0.5f);
    static readonly Color Yellow = new(1, 235f / 255f, 4f / 255f, 1);

    /// <summary>Holds the car's speed after the physics steps, so the dashboard reads an exact value.</summary>
    sealed class SpeedHold : Component
    {
        public float kmh;
        protected override void LateUpdate() => GetComponent<RigidBody>()!.velocity = Transform.Forward * (kmh / 3.6f);
    }

    /// <summary>
    /// Runs inside the scene load; as the extra step of the rig it comes after the vehicle model
    /// and drive link are on the car.
    /// </summary>
    static void Dashboard(SceneObject car) => car.AddComponent<VehicleGUI>(g =>
    {
        g.tachoMeter = DashboardTextures.Dial();
        g.arrow = DashboardTextures.Needle();
        g.TachometerSkin = DashboardTextures.Skin();
    });

    /// <summary>
    /// Single makes the lookup a check as well: it throws when the text is missing or drawn twice.
    /// </summary>
    static GuiCommand Text(string text) => EngineLoop.Gui.Commands.Single(c => c.Kind == GuiCommandKind.Text && c.Text == text);

    static List<string?> Texts() => EngineLoop.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Text).Select(c => c.Text).ToList();

    /// <summary>
    /// The angle comes from the matrix's first row and lies within -180 to 180, so needle angles
    /// from -175 to 90 compare without wrapping.
    /// </summary>
    static float RotationDegrees(Matrix3x2 m) => MathF.Atan2(m.M12, m.M11) * Mathx.Rad2Deg;

    static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 3);
        Assert.Equal(expected.y, actual.y, 3);
        Assert.Equal(expected.width, actual.width, 3);
        Assert.Equal(expected.height, actual.height, 3);
    }

    /// <summary>
    /// The rows give 0.05 degrees per revolution from -175: 2000 adds 100, 5300 adds 265 and just
    /// reaches 90, and 8000 would give 225 but stops at 90.
    /// </summary>
    [Theory]
    [InlineData(0f, -175f)]
    [InlineData(2000f, -75f)]
    [InlineData(5300f, 90f)]
    [InlineData(8000f, 90f)]
    public void Needle_angle_follows_the_revolutions_up_to_its_end_stop(float rpm, float degrees) =>
        Assert.Equal(degrees, VehicleGUI.NeedleAngle(rpm), 4);

    [Fact]
    public void Dial_and_needle_scale_with_the_screen_height_and_turn_about_the_dial_centre()
    {
        using var h = new Harness();
        GameInput.FeedScreen(1920, 1080);
        var rig = DrivingRig.Build(h, extra: Dashboard);
        var textures = EngineLoop.Gui.Commands.Where(c => c.Kind == GuiCommandKind.Texture).ToList();
        Assert.Equal(2, textures.Count);
        var (dial, needle) = (textures[0], textures[1]);
        Assert.Equal("tachoMeter", dial.Texture!.Name);
        Assert.Equal("arrow", needle.Texture!.Name);
        // e = 1.8: the group starts 50.4 pixels above the top edge.
        AssertRect(new Rect(28.8f, 28.8f - 50.4f, 450f, 450f), dial.Rect);
        AssertRect(dial.Rect, needle.Rect);
        Assert.Equal(HalfWhite, dial.Color);
        Assert.True(dial.Matrix.IsIdentity);

        Assert.Equal(VehicleGUI.NeedleAngle(rig.model.motorRPM), RotationDegrees(needle.Matrix), 3);
        Assert.True(rig.model.motorRPM > 0f); // idling: the needle is off its zero mark
        // Half of the 450 pixel side. A point that the matrix leaves in place is its pivot, so the
        // needle turns about the dial's middle.
        var centre = new Vector2(needle.Rect.x + 225f, needle.Rect.y + 225f);
        Assert.True(Vector2.Distance(centre, Vector2.Transform(centre, needle.Matrix)) < 0.01f);
        // The needle's rotation must not leak into the label drawn with it.
        Assert.True(Text("N").Matrix.IsIdentity);
    }

    [Theory]
    [InlineData("stand", 1f, 1f, 1f, 0.5f)] // standing: "N" in the half-white GUI colour
    [InlineData("drive", 0f, 1f, 0f, 1f)]   // a green gear number
    [InlineData("reverse", 1f, 0f, 0f, 1f)] // a red "R"
    public void Gear_label_shows_number_reverse_or_neutral(string how, float r, float g, float b, float a)
    {
        using var h = new Harness(0.02f);
        GameInput.FeedScreen(800, 600);
        var rig = DrivingRig.Build(h, extra: Dashboard);
        if (how != "stand")
        {
            if (how == "reverse") rig.input.changeGear();
            // The throttle is never let go, so the car is still under way when the label is read.
            rig.input.downAcc();
            h.StepSeconds(2f);
        }
        string expected = how switch { "stand" => "N", "reverse" => "R", _ => rig.model.currentGear.ToString() };
        // Standing in drive the first gear is in, but the dial shows "N" until the bus moves.
        Assert.Equal(how == "reverse", rig.model.currentGear < 0);
        var label = Text(expected);
        Assert.Equal(new Color(r, g, b, a), label.Color);
        // At a height of 600 the scale is 1, so the group's upward shift is a plain 28 pixels.
        AssertRect(new Rect(175f, 185f - 28f, 250f, 250f), label.Rect);
    }

    [Fact]
    public void Speed_readout_truncates_over_a_dim_background_and_the_gear_keeps_last_pass_font_size()
    {
        using var h = new Harness(0.02f);
        GameInput.FeedScreen(1920, 1080);
        var rig = DrivingRig.Build(h, extra: car =>
        {
            Dashboard(car);
            car.AddComponent<SpeedHold>(s => s.kmh = 59.9f);
        });
        string gear = rig.model.currentGear.ToString();
        Assert.NotEqual("0", gear);
        // The list is in drawing order, so the zeros lie beneath the speed. Rounding 59.9 would
        // have shown 60.
        Assert.Equal([gear, "000", "59", "公里/时"], Texts());
        var dim = Text("000");
        var readout = Text("59");
        Assert.Equal(new Color(0, 0, 0, 0.5f), dim.Color);
        Assert.Equal(Yellow, readout.Color);
        AssertRect(new Rect(198f, 198f - 50.4f, 180f, 63f), readout.Rect);
        AssertRect(dim.Rect, readout.Rect);
        // 25 times 1.8; the unit's 27 below is 15 times 1.8.
        Assert.Equal(45, readout.FontSize);
        var unit = Text("公里/时");
        Assert.Equal(27, unit.FontSize);
        Assert.Equal(Yellow, unit.Color);
        // The gear label is drawn before the size is set, so it has the last pass's size.
        Assert.Equal(27, Text(gear).FontSize);

        // In miles per hour, in English: 59.9 km/h is 37.2 mph.
        ControlSettings.Units = SpeedUnits.MilesPerHour;
        Strings.Use(Language.English);
        h.Step();
        Assert.Equal([gear, "000", "37", "MPH"], Texts());
    }

    [Fact]
    public void The_first_pass_draws_the_gear_in_the_skins_own_size_and_a_bare_dashboard_only_logs()
    {
        using var h = new Harness();
        GameInput.FeedScreen(1920, 1080);
        h.Load("dash", _ =>
        {
            var car = new SceneObject("car");
            VehicleModel.Build(car, VehicleTunings.Car);
            Dashboard(car);
            new SceneObject("bare").AddComponent<VehicleGUI>(); // nothing set: painted defaults, no model
        });
        h.Step();
        // Finding a single "N" also shows that the bare dashboard draws no gear label.
        Assert.Equal(15, Text("N").FontSize);
        h.Step();
        Assert.Equal(27, Text("N").FontSize);
        // Two frames have run, yet the message appears once: it is not repeated each pass.
        Assert.Equal(1, h.Lines.Count(l => l.Text.Contains("no vehicle model")));
        Assert.Equal(20, EngineLoop.Gui.skin.label.fontSize); // the shared skin is left alone
        Assert.Equal(0, h.Exceptions);
    }
}
