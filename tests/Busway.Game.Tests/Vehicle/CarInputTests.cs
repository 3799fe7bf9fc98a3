/*
 * Checks the driver's controls: pedals that ease towards their target, the gear and camera
 * toggles, and a steering wheel dragged by pointer and sprung back on release. Most tests build a
 * CarInput with Build, call its methods directly, step and then read the current values, since
 * pedals and wheel move on only in a step. The last test goes the whole way from fed mouse events
 * through CarInputBinding on laid-out pictures. The fixed frame time makes exact values
 * predictable.
 */
using System.Numerics;
using Busway.Engine;
using Busway.Game.Vehicle;

namespace Busway.Game.Tests.Vehicle;

public class CarInputTests
{
    const float Frame = 0.02f; // 50 frames per second
    /// <summary>
    /// The pointer paths are laid around this centre: (200, 300) is straight above it and (300,
    /// 200) straight to its right.
    /// </summary>
    static readonly Vector2 WheelAt = new(200, 200);

    /// <summary>
    /// Sets every tuning value while the component is added and returns before any step, so the
    /// test's first step is the first frame of easing.
    /// </summary>
    static CarInput Build(Harness h, float speedLerp = 2f, float acc = 1f, float brk = 1f, int maxCamMode = 2)
    {
        CarInput input = null!;
        h.Load("drive", _ =>
        {
            var wheel = new SceneObject("wheelPicture");
            wheel.Transform.Position = new Vector3(WheelAt, 0f);
            input = new SceneObject("input").AddComponent<CarInput>(c =>
            {
                c.wheel = wheel.Transform;
                c.Acc = acc;
                c.Brk = brk;
                c.speedLerp = speedLerp;
                c.maxCamMode = maxCamMode;
            });
        });
        return input;
    }

    static PointerEvent At(float x, float y) => new(0, new Vector2(x, y), Vector2.Zero);

    [Fact]
    public void Throttle_closes_the_same_share_of_the_gap_each_frame_both_ways()
    {
        using var h = new Harness(Frame);
        var input = Build(h);
        Assert.True(input.curGear);
        input.downAcc();
        h.Step();
        // speedLerp 2 × 0.02 s closes 4 % of the gap to 1.
        Assert.Equal(0.04f, input.curAcc, 5);
        h.Step();
        // Each frame leaves 96 % of the gap: after two frames 0.9216 is left, so the throttle
        // stands at 0.0784.
        Assert.Equal(1f - 0.96f * 0.96f, input.curAcc, 5);
        h.Step(98);
        float held = input.curAcc;
        // 2 + 98 steps make 100 frames, which bring the throttle to about 0.983, close to 1 but
        // not on it.
        Assert.Equal(1f - MathF.Pow(0.96f, 100), held, 4);

        // The 123 is not taken as a new target: the throttle lets go and falls by the same 4 %.
        input.setAcc(123f);
        h.Step();
        Assert.Equal(held * 0.96f, input.curAcc, 5);
        Assert.Equal(0f, input.curBrk);
    }

    [Theory]
    [InlineData(2f, 0.04f, 0.6f)] // lets go at 40 % a frame after rising at 4 %
    [InlineData(5f, 0.1f, 0f)]    // speedLerp × 10 × t reaches 1: gone in one frame
    public void Brake_lets_go_ten_times_faster_than_it_builds(float speedLerp, float firstFrame, float keptOnRelease)
    {
        using var h = new Harness(Frame);
        var input = Build(h, speedLerp: speedLerp);
        input.downBrk();
        h.Step();
        Assert.Equal(firstFrame, input.curBrk, 5);
        h.Step(4);
        // At speedLerp 2, five frames build 1 - 0.96^5, about 0.185, and the first frame of
        // release keeps 0.6 of it, about 0.111.
        float held = input.curBrk;
        input.setBrk(0f);
        h.Step();
        Assert.Equal(held * keptOnRelease, input.curBrk, 5);
    }

    [Fact]
    public void Downacc_writes_one_debug_line_per_press()
    {
        using var h = new Harness(Frame);
        var input = Build(h);
        input.downAcc();
        input.setAcc(0f);
        input.downAcc();
        // The line is matched character for character at debug level, and the release between the
        // two presses must not add another.
        Assert.Equal(2, h.Lines.Count(l => l.Level == LogLevel.Debug && l.Text == "ASLFJHAIHFSLe5y3eTrue"));
    }

    [Fact]
    public void Gear_toggles_and_camera_mode_wraps_after_the_highest()
    {
        using var h = new Harness(Frame);
        var input = Build(h, maxCamMode: 2);
        var modes = new List<int>();
        for (int i = 0; i < 4; i++) { input.nextCamMode(); modes.Add(input.curCamMode); }
        // maxCamMode is itself a valid mode, so 2 gives three modes, 0 to 2, before the wrap.
        Assert.Equal([1, 2, 0, 1], modes);
        input.changeGear();
        Assert.False(input.curGear);
        input.changeGear();
        Assert.True(input.curGear);
    }

    // Pointer paths start straight above the wheel centre (bearing 0); x < 200 is the left half.
    [Theory]
    [InlineData(new float[] { 300, 200 }, 90f)]                       // clockwise on the right half
    [InlineData(new float[] { 100, 200 }, -90f)]                      // anticlockwise on the left half
    [InlineData(new float[] { 300, 200, 200.001f, 100 }, 170f)]       // clockwise to the bottom: clamped
    [InlineData(new float[] { 100, 200, 199.999f, 100, 100, 200 }, -80f)] // held at -170, then 90 back clockwise
    public void Drag_turns_the_wheel_by_the_bearing_change_and_clamps(float[] path, float expectedAngle)
    {
        using var h = new Harness(Frame);
        var input = Build(h);
        input.OnSteerDown();
        // The touch gives the bearing that the first drag is measured from.
        input.OnSteerTouch(At(200, 300));
        // The path is a flat list of x, y pairs, because attribute arguments cannot hold vectors.
        for (int i = 0; i < path.Length; i += 2) input.Drag(At(path[i], path[i + 1]));
        h.Step();
        // curAngle is the share of the 170 degree lock, so it stays within -1 and 1. In the last
        // row the turn past -170 is dropped and not remembered, which is why 90 degrees back gives
        // -80 and not -90.
        Assert.Equal(expectedAngle / 170f, input.curAngle, 3);
        // The picture turns against the sign of the steering angle, and a raw Euler angle may read
        // 270 for -90, hence the wrap.
        float z = Mathx.Wrap180(input.wheel!.LocalEulerAngles.Z);
        Assert.Equal(-expectedAngle, z, 2);
    }

    [Fact]
    public void Released_wheel_returns_to_centre_at_500_degrees_per_second_without_overshoot()
    {
        using var h = new Harness(Frame);
        var input = Build(h);
        input.OnSteerDown();
        input.OnSteerTouch(At(200, 300));
        input.Drag(At(300, 200));
        input.Drag(At(200.001f, 100));
        h.Step();
        // Two quarter turns would make 180 degrees; the lock holds the wheel at 170, which reads
        // as 1.
        Assert.Equal(1f, input.curAngle, 4);

        input.OnSteerUp();
        var seen = new List<float>();
        // 500 degrees a second is 10 a frame: 170 falls to 160 on the first, 10 on the 16th and 0
        // on the 17th. The 18th shows that it rests there.
        for (int i = 0; i < 18; i++) { h.Step(); seen.Add(input.curAngle * 170f); }
        Assert.Equal(160f, seen[0], 3);
        Assert.Equal(10f, seen[15], 2);
        Assert.Equal(0f, seen[16], 3);   // 17 frames = 0.34 s
        Assert.All(seen, a => Assert.True(a >= 0f));
        Assert.Equal(0f, seen[17]);
    }

    [Fact]
    public void Bound_pictures_drive_the_input_and_the_wheel_turns_about_its_laid_out_centre()
    {
        using var h = new Harness(Frame);
        CarInput input = null!;
        h.Load("ui", _ =>
        {
            var canvas = UiBuilder.Canvas("canvas");
            input = new SceneObject("input").AddComponent<CarInput>(c => { c.Acc = 1f; c.speedLerp = 2f; });
            // Bottom-left quarter: centre at GUI (320, 540), that is (320, 180) from the bottom-left.
            var wheel = UiBuilder.Panel(canvas, "wheelPicture", Color.White, r => r.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(640, 360)));
            wheel.AddComponent<CarInputBinding>(b => { b.carInput = input; b.role = CarInputBinding.Role.Wheel; });
            input.wheel = wheel.Transform;
            var gas = UiBuilder.Panel(canvas, "gas", Color.Green, r => r.Place(new Vector2(1, 1), Vector2.Zero, new Vector2(200, 200)));
            gas.AddComponent<CarInputBinding>(b => { b.carInput = input; b.role = CarInputBinding.Role.Throttle; });
        });
        // One frame passes before any mouse input, so the pictures are laid out when the pointer
        // arrives.
        h.Step();

        GameInput.FeedMouse(new Vector2(1200, 650), true);
        h.Step(2);
        // Two frames at 4 % reach 0.078 and one only 0.04, so the press must have acted in both.
        Assert.True(input.curAcc > 0.05f);
        GameInput.FeedMouse(new Vector2(1200, 650), false);
        // The release gets a frame to arrive before the falling value is compared.
        h.Step();
        float released = input.curAcc;
        h.Step();
        Assert.True(input.curAcc < released);

        // Press above the wheel's centre, drag a quarter turn clockwise and hold.
        GameInput.FeedMouse(new Vector2(320, 440), true);
        h.Step();
        // GUI y grows downwards, so the press was 100 above the centre and this point is 100 to
        // its right: 90 degrees clockwise.
        GameInput.FeedMouse(new Vector2(420, 540), true);
        h.Step();
        Assert.Equal(90f / 170f, input.curAngle, 3);
        GameInput.FeedMouse(new Vector2(420, 540), false);
        h.Step(2);
        Assert.True(input.curAngle < 90f / 170f);
    }
}
