/*
 * Tests what farm objects do when a vehicle or a grain touches them: crops, soil patches, falling
 * grains and water. Load builds a scene with the controller, a player's vehicle parked away from
 * the origin and whatever the test adds. Drive then jumps the vehicle to a spot and runs two
 * frames, within which the tests expect the contact to have taken effect. Outcomes are read from
 * the score, from destroyed objects and from the loss screen.
 */
using System.Numerics;
using Busway.Engine;
using Busway.Game.Mission;
using Busway.Game.Traffic;

namespace Busway.Game.Tests.Mission;

public class FarmTests
{
    /// <summary>The controller, a Lose1 screen and a player's vehicle (a free body without gravity) whose last drive command is set by hand.</summary>
    sealed class Field
    {
        public gGame Game = null!;
        public SceneObject Player = null!, Lose1 = null!;
        public CarController Car = null!;
        /// <summary>
        /// The vehicle is moved in one jump, so its position says nothing about throttle: motor
        /// alone does, with 1 for driving and 0 for rolling.
        /// </summary>
        public void Drive(Harness h, Vector3 to, bool driving)
        {
            Car.motor = driving ? 1f : 0f;
            Player.Transform.Position = to;
            h.Step(2);
        }
    }

    static Field Load(Harness h, Action build, int level = 4)
    {
        var f = new Field();
        h.Load("farm", _ =>
        {
            f.Lose1 = new SceneObject("Lose1");
            f.Lose1.SetActive(false);
            // A target of 99 keeps the few points scored in these tests from winning, which would
            // stop the time scale in the middle of a test.
            f.Game = new SceneObject("Camera").AddComponent<gGame>(g => { g.p_currentLevel = level; g.screenLose1 = f.Lose1; g.scoreTargets = [99]; });
            f.Player = new SceneObject("car4") { Tag = "Player" };
            // Fifty units out, clear of the triggers at the origin, so that contact begins only
            // when a test calls Drive.
            f.Player.Transform.Position = new Vector3(0, 0, -50);
            f.Player.AddComponent<BoxCollider>(c => c.size = new Vector3(2, 2, 4));
            f.Player.AddComponent<RigidBody>(r => r.useGravity = false);
            f.Car = f.Player.AddComponent<CarController>(c => c.canMove = false);
            build();
        });
        h.Step();
        return f;
    }

    /// <summary>
    /// Makes an object with a 3-unit trigger box and a T on it. Where T is itself a BoxCollider, as
    /// for the collector and the heap below, the object carries two boxes and only the first is set
    /// as a trigger here.
    /// </summary>
    static SceneObject Trigger<T>(string name, Vector3 at, Action<T>? setup = null, string tag = SceneObject.Untagged) where T : Component, new()
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(3, 3, 3); });
        o.AddComponent<T>(c => setup?.Invoke(c));
        return o;
    }

    /// <summary>
    /// Throttle and level must both fit: on level 4 with the throttle on, the crop pays its 3
    /// points and is destroyed. If either is missing, the score stays 0 and the crop stays in the
    /// scene.
    /// </summary>
    [Theory]
    [InlineData(4, false, 0, false)] // rolling in with the throttle released
    [InlineData(4, true, 3, true)]
    [InlineData(3, true, 0, false)]  // crops score nothing on level 3
    public void Driving_into_a_crop_picks_it_up_for_its_score(int level, bool driving, int score, bool gone)
    {
        using var h = new Harness();
        SceneObject crop = null!;
        var f = Load(h, () => crop = Trigger<gFarmUroz>("crop", Vector3.Zero, c => c.score = 3), level);
        f.Drive(h, Vector3.Zero, driving);
        Assert.Equal(score, f.Game.p_Score);
        Assert.Equal(gone, crop.IsDestroyed);
    }

    /// <summary>
    /// The patch is not destroyed when worked, so a second visit touches it again and only its own
    /// state can hold the score at 1.
    /// </summary>
    [Fact]
    public void A_soil_patch_is_worked_and_scores_once()
    {
        using var h = new Harness();
        SceneObject patch = null!;
        var f = Load(h, () =>
        {
            patch = Trigger<Zemla>("patch", Vector3.Zero);
            // The renderer starts disabled, so finding it enabled at the end proves that working
            // the patch shows it.
            patch.AddComponent<MeshRenderer>(r => r.Enabled = false);
        });
        f.Drive(h, Vector3.Zero, driving: false);
        Assert.Equal(0, f.Game.p_Score);
        // Backing out ends the contact, so the next Drive to the origin counts as a new entry,
        // this time with the throttle on.
        f.Drive(h, new Vector3(0, 0, -50), true);
        f.Drive(h, Vector3.Zero, true);
        f.Drive(h, new Vector3(0, 0, -50), true);
        f.Drive(h, Vector3.Zero, true);
        Assert.Equal(1, f.Game.p_Score);
        Assert.True(patch.GetComponent<Zemla>()!.on);
        Assert.True(patch.GetComponent<MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void Grains_fall_slowing_to_half_a_unit_a_second_and_score_only_in_the_collector()
    {
        using var h = new Harness();
        Zerno intoCollector = null!, ontoGrain = null!, ontoGround = null!;
        var f = Load(h, () =>
        {
            Zerno Grain(float x)
            {
                var g = new SceneObject("grain") { Tag = "Zerno" };
                g.Transform.Position = new Vector3(x, 10, 0);
                g.AddComponent<SphereCollider>(s => { s.isTrigger = true; s.radius = 0.2f; });
                g.AddComponent<RigidBody>(r => { r.isKinematic = true; r.useGravity = false; });
                return g.AddComponent<Zerno>(z => z.score = 2);
            }
            intoCollector = Grain(0);
            ontoGrain = Grain(10);
            ontoGround = Grain(20);
            // The trigger tops lie at 6 + 1.5 = 7.5, so a grain of radius 0.2 touches after
            // falling 2.3 units, at about 2.35 s.
            Trigger<BoxCollider>("collector", new Vector3(0, 6, 0), tag: "ZernoM");
            // The heap has the same tag as the grains: landing on it removes a grain without
            // paying for it.
            Trigger<BoxCollider>("heap", new Vector3(10, 6, 0), tag: "Zerno");
        });
        // 1.5 s slowing from 2 to 0.5 units a second, then 0.5 a second: 1.875 + 0.5 units in 2.5 s.
        h.StepSeconds(2.5f);
        Assert.Equal(10f - 2.375f, ontoGround.Transform.Position.Y, 1);
        // After 6.5 s a free grain has fallen 1.875 + 5 * 0.5 = 4.375 units, to y = 5.625. Nothing
        // lies under the third grain in this scene, so it is still falling and must still exist.
        h.StepSeconds(4f);
        Assert.True(intoCollector.IsDestroyed);
        Assert.True(ontoGrain.IsDestroyed);
        Assert.False(ontoGround.IsDestroyed);
        Assert.Equal(2, f.Game.p_Score);
        Assert.Single(h.Lines, l => l.Text == "add!");
    }

    [Fact]
    public void The_player_in_the_water_gets_the_revivable_loss_and_anything_else_removes_the_water()
    {
        using var h = new Harness();
        SceneObject water = null!, other = null!;
        var f = Load(h, () =>
        {
            water = Trigger<WaterTriggerLose>("water", Vector3.Zero);
            other = new SceneObject("traffic car") { Tag = "Bot" };
            other.Transform.Position = new Vector3(0, 0, 50);
            other.AddComponent<BoxCollider>(c => c.size = Vector3.One);
            other.AddComponent<RigidBody>(r => r.useGravity = false);
        });
        // The throttle is off here: unlike a crop, the water acts on a vehicle that merely rolls
        // in.
        f.Drive(h, Vector3.Zero, driving: false);
        Assert.True(f.Lose1.ActiveSelf);
        Assert.Equal(0f, GameTime.TimeScale);
        // The loss has set the time scale to 0, so the game is resumed before the second half runs
        // more frames.
        f.Game.Resurrection();
        // The player leaves first, so that the bot-tagged car is the one that touches the water
        // next.
        f.Drive(h, new Vector3(0, 0, -50), false);
        other.Transform.Position = Vector3.Zero;
        h.Step(2);
        Assert.True(water.IsDestroyed);
    }
}
