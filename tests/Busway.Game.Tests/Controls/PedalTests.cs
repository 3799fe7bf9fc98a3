/*
 * Checks the pedals, the gear lever and a plain button as touch controls: where they stand, which
 * state a finger puts them in, and when they are drawn. Load builds a 1280 × 720 scene with a
 * touch dispatcher, and its callback creates the controls and sets their sizes before the first
 * frame. Tests then feed fingers, step, and read the control or the GUI commands of the latest
 * frame. Press and Lift step by themselves, while Finger only queues a record and needs a
 * following step.
 */
using Busway.Engine;
using Busway.Game.Controls;
using static Busway.Game.Tests.Controls.TouchScene;

namespace Busway.Game.Tests.Controls;

public class PedalTests
{
    /// <summary>
    /// Fractions of the screen height. At 720 they give 144 for the size S, 36 for the offset and
    /// 72 for the bottom padding; at 1080 they give 216, 54 and 108. The right pedal is S × 1.25
    /// wide and S × 1.75 high and ignores the bottom padding. The lever is 2 S high and halfway
    /// down the screen: (720 - 288) / 2 = 216.
    /// </summary>
    const float Size = 0.2f, Offset = 0.05f, Bottom = 0.1f;

    // 1280 × 720: S = 144.
    [Theory]
    [InlineData(typeof(PedalLeft), 1280 - 36 - 144, 720 - 144 - 72, 144, 144)]
    [InlineData(typeof(PedalRight), 1280 - 36 - 180, 720 - 252, 180, 252)]
    [InlineData(typeof(PLeft), 1280 - 360 - 72, 720 - 144 - 72, 144, 144)]
    [InlineData(typeof(PRight), 1280 - 144 - 72, 720 - 144 - 72, 144, 144)]
    [InlineData(typeof(Transmission), 1280 - 144, 216, 144, 288)]
    public void Pedals_and_lever_place_themselves_along_the_right_edge(Type kind, float x, float y, float w, float hgt)
    {
        using var h = new Harness();
        Control control = null!;
        Load(h, () =>
        {
            control = (Control)new SceneObject("pedal").AddComponent((Component)Activator.CreateInstance(kind)!);
            // The kinds under test each have these three members but Control is the shared type
            // here, so dynamic finds them by name at run time. Renaming one would still compile
            // and fail only when the test runs.
            dynamic d = control;
            d.ButtonSize = Size; d.OffSet = Offset; d.BottomPadding = Bottom;
        });
        h.Step();
        Assert.Equal(new Rect(x, y, w, hgt), control.ControlRect);
    }

    // The window grows from 1280 × 720 to 1920 × 1080 while driving: S = 216.
    [Theory]
    [InlineData(typeof(PedalLeft), 1920 - 54 - 216, 1080 - 216 - 108, 216, 216)]
    [InlineData(typeof(PedalRight), 1920 - 54 - 270, 1080 - 378, 270, 378)]
    [InlineData(typeof(Transmission), 1920 - 216, 324, 216, 432)]
    public void Pedals_and_lever_follow_a_window_that_changes_size(Type kind, float x, float y, float w, float hgt)
    {
        using var h = new Harness();
        Control control = null!;
        Load(h, () =>
        {
            control = (Control)new SceneObject("pedal").AddComponent((Component)Activator.CreateInstance(kind)!);
            dynamic d = control;
            d.ButtonSize = Size; d.OffSet = Offset; d.BottomPadding = Bottom;
        });
        h.Step();
        GameInput.FeedScreen(1920, 1080);
        h.Step();
        var rect = new Rect(x, y, w, hgt);
        Assert.Equal(rect, control.ControlRect);
        // A finger on the pedal where it now stands is the pedal's.
        Press(h, 1, rect.center.X, rect.y + 4, heldFrames: 2);
        // The finger lands at x 1758, 1731 or 1812, right of the old 1280 pixel width, so a
        // rectangle kept from the old size could not have claimed it.
        Assert.True(control.hasTouches);
    }

    [Fact]
    public void Pedal_state_goes_up_down_stay_up_and_a_slid_off_finger_still_holds()
    {
        using var h = new Harness();
        PedalRight pedal = null!;
        Load(h, () => pedal = Add<PedalRight>("gas", p => { p.ButtonSize = Size; p.OffSet = Offset; }));
        // Normal is the state before any frame has run; the first frame without a finger turns it
        // into Up.
        Assert.Equal(PedalRight.ButtonState.Normal, pedal.buttonState);
        var states = new List<PedalRight.ButtonState>();
        h.Step(); states.Add(pedal.buttonState);
        h.Step(); states.Add(pedal.buttonState);
        Press(h, 1, 1150, 600); states.Add(pedal.buttonState);
        Finger(1, 1150, 600, TouchPhase.Stationary); h.Step(); states.Add(pedal.buttonState);
        // (200, 100) is far from the pedal at the right edge. Stay here shows that the finger
        // belongs to the pedal from its landing until it lifts, wherever it goes.
        Finger(1, 200, 100, TouchPhase.Moved); h.Step(); states.Add(pedal.buttonState);
        // Up comes in the very frame the finger ends, with no frame of Stay in between.
        Lift(h, 1, 200, 100); states.Add(pedal.buttonState);
        Assert.Equal(
            [PedalRight.ButtonState.Up, PedalRight.ButtonState.Up, PedalRight.ButtonState.Down, PedalRight.ButtonState.Stay,
             PedalRight.ButtonState.Stay, PedalRight.ButtonState.Up], states);
    }

    // The first finger is held; a second one lands in the next frame.
    [Theory]
    [InlineData(true, PLeft.ButtonState.Down, PLeft.ButtonState.Stay)]
    [InlineData(false, PLeft.ButtonState.Stay, PLeft.ButtonState.Stay)]
    public void Second_finger_decides_only_with_multi_touch(bool multi, PLeft.ButtonState whenSecondLands, PLeft.ButtonState after)
    {
        using var h = new Harness();
        PLeft pedal = null!;
        Load(h, () => pedal = Add<PLeft>("brake", p => { p.ButtonSize = Size; p.BottomPadding = Bottom; p.enableMultiTouch = multi; }));
        Press(h, 1, 900, 580, heldFrames: 1);
        Finger(1, 900, 580, TouchPhase.Stationary);
        Finger(2, 920, 590, TouchPhase.Began);
        h.Step();
        // With multi-touch the second finger's landing shows as a new Down although the first is
        // still held. Without it the first finger alone counts, and its hold reads as Stay. One
        // frame later both fingers are still, so both cases give Stay.
        Assert.Equal(whenSecondLands, pedal.buttonState);
        Finger(1, 900, 580, TouchPhase.Stationary);
        Finger(2, 920, 590, TouchPhase.Stationary);
        h.Step();
        Assert.Equal(after, pedal.buttonState);
    }

    [Fact]
    public void The_scene_pointer_state_overrides_the_touches()
    {
        using var h = new Harness();
        SmartButton button = null!;
        Load(h, () => button = Add<SmartButton>("horn", b => { b.ControlRect = new Rect(0, 0, 100, 100); b.mouseState = Control.MouseState.Stay; }));
        h.Step();
        Assert.Equal(SmartButton.ButtonState.Stay, button.buttonState);
        // Stay counted as a press with no finger down. Hover does not override, so the finger
        // decides again and its landing gives Down.
        button.mouseState = Control.MouseState.Hover;
        Press(h, 1, 50, 50);
        Assert.Equal(SmartButton.ButtonState.Down, button.buttonState);
    }

    // Frames out of Stay between two holds: the release frames plus the new press's Down frame.
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(9, true)]
    public void Lever_flips_once_per_hold_and_only_after_six_frames_out_of_hold(int releasedFrames, bool flipsAgain)
    {
        using var h = new Harness();
        Transmission lever = null!;
        Load(h, () => lever = Add<Transmission>("gear", t => t.ButtonSize = Size));
        // The lever needs six frames out of Stay before a hold may flip it, so these steps make
        // the first hold count. moveUp starts true, the first flip makes it false, and a second
        // makes it true, which is why flipsAgain can stand for the expected value.
        h.Step(6);
        Press(h, 1, 1200, 360, heldFrames: 1);
        Assert.False(lever.moveUp);
        Lift(h, 1, 1200, 360);
        // Lift has already used one released frame, hence the minus one. The Down frame of the
        // next press counts too: 4 released frames make 5 out of Stay and no flip, 5 make 6 and a
        // flip.
        h.Step(releasedFrames - 1);
        Press(h, 1, 1200, 360, heldFrames: 1);
        Assert.Equal(flipsAgain, lever.moveUp);
        for (int i = 0; i < 10; i++) { Finger(1, 1200, 360, TouchPhase.Stationary); h.Step(); }
        Assert.Equal(flipsAgain, lever.moveUp); // holding on never flips again
    }

    [Fact]
    public void Paused_lever_neither_follows_nor_flips_nor_draws_while_pedals_keep_working()
    {
        using var h = new Harness();
        Transmission lever = null!;
        PedalLeft brake = null!;
        Load(h, () =>
        {
            lever = Add<Transmission>("gear", t => { t.ButtonSize = Size; t.buttonTexture1 = t.buttonTexture2 = ControlTextures.LeverUp(); });
            brake = Add<PedalLeft>("brake", p => { p.ButtonSize = Size; p.OffSet = Offset; p.BottomPadding = Bottom; p.buttonTexture = ControlTextures.BrakePedal(); });
        });
        // Eight free frames make the lever ready to flip, so moveUp staying true below is due to
        // the pause and not to the six-frame wait.
        h.Step(8);
        GameTime.TimeScale = 0f;
        Press(h, 1, 1200, 360, heldFrames: 3);
        Press(h, 2, 1150, 580, heldFrames: 1);
        Assert.True(lever.moveUp);
        Assert.Equal(Transmission.ButtonState.Up, lever.buttonState);
        Assert.Equal(PedalLeft.ButtonState.Stay, brake.buttonState);
        // The brake still reads its finger while paused, but like the lever it draws nothing,
        // though both have textures.
        Assert.Empty(EngineLoop.Gui.Commands);
    }

    [Theory]
    [InlineData(1f, new[] { "gas", "brake", "left", "right", "gear" })]
    [InlineData(0.5f, new[] { "left", "right", "gear" })]
    [InlineData(0f, new string[0])]
    public void Which_pedals_are_drawn_depends_on_the_game_speed(float timeScale, string[] drawn)
    {
        using var h = new Harness();
        var byTexture = new Dictionary<Texture, string>();
        // GUI commands carry a texture and no control name, so each texture is recorded with the
        // name of the control it is given to.
        Texture Named(string name)
        {
            var t = new Texture(name, 4, 4);
            byTexture[t] = name;
            return t;
        }
        Load(h, () =>
        {
            Add<PedalRight>("gas", p => { p.ButtonSize = Size; p.buttonTexture = Named("gas"); });
            Add<PedalLeft>("brake", p => { p.ButtonSize = Size; p.buttonTexture = Named("brake"); });
            Add<PLeft>("left", p => { p.ButtonSize = Size; p.buttonTexture = Named("left"); });
            Add<PRight>("right", p => { p.ButtonSize = Size; p.buttonTexture = Named("right"); });
            Add<Transmission>("gear", p => { p.ButtonSize = Size; p.buttonTexture1 = Named("gear"); });
        });
        GameTime.TimeScale = timeScale;
        h.Step();
        // The comparison includes order: the controls draw in the order they were created. The gas
        // and brake pedals appear at full speed but not at half, while the other three appear at
        // both, and at zero nothing is drawn.
        Assert.Equal(drawn, EngineLoop.Gui.Commands.Select(c => byTexture[c.Texture!]));
    }
}
