using System.Numerics;

namespace Busway.Engine;

/// <summary>
/// Keyboard and gamepad for a menu screen: the arrow keys, the d-pad or the left stick move the
/// focus to the nearest button that way among those a pointer could reach now (active,
/// interactable, on screen, not under another panel), and Enter or the gamepad's south button clicks it.
/// Nothing shows focused until a key or the pad is used, so a mouse player sees no ring: the first
/// push shows the focus on the screen's default button (the topmost reachable one marked
/// <see cref="Button.isDefault"/>, else the top-left one), and Enter or south with nothing focused
/// presses that default at once. A mouse click drops the focus.
/// </summary>
public sealed class MenuNavigation : Component
{
    /// <summary>Stick deflection that counts as a push; it must fall back under half of it before the next.</summary>
    public const float StickPush = 0.6f;
    /// <summary>How much a step sideways counts against a candidate, against a step along the way.</summary>
    public const float SidewaysWeight = 2f;

    /// <summary>Only the buttons under this object take the focus (a panel over a screen that stays in use); null for any.</summary>
    public SceneObject? scope;
    /// <summary>
    /// Enter and the south button press the default while nothing is focused; off for a panel
    /// beside a live drive, where those keys are the bus's until the player moves the focus there.
    /// </summary>
    public bool pressDefault = true;

    Button? focused;
    bool stickHeld;
    int enabledFrame = -1;

    /// <summary>The button the keys act on, or null.</summary>
    public Button? Focused => focused;

    protected internal override void Update()
    {
        if (focused != null && !Reachable(focused)) SetFocus(null);
        if (GameInput.GetMouseButtonDown(0)) { SetFocus(null); return; }

        var dir = Direction();
        // The press that switched this screen on was meant for what switched it on.
        bool press = GameTime.FrameCount != enabledFrame && (GameInput.GetKeyDown(Key.Enter) || GameInput.GetButtonDown(GamepadButton.South));
        if (focused == null)
        {
            if (press && !pressDefault) press = false;
            if (dir == Vector2.Zero && !press) return;
            SetFocus(DefaultButton());
        }
        else if (dir != Vector2.Zero) SetFocus(Next(focused, dir) ?? focused);
        if (press) focused?.Click();
    }

    protected internal override void OnEnabled() => enabledFrame = GameTime.FrameCount;

    protected internal override void OnDisabled() => SetFocus(null);

    void SetFocus(Button? b)
    {
        if (focused != null) focused.IsFocused = false;
        focused = b;
        if (b != null) b.IsFocused = true;
    }

    /// <summary>This frame's push as a GUI-pixel direction (y downward), or zero.</summary>
    Vector2 Direction()
    {
        if (GameInput.GetKeyDown(Key.Up) || GameInput.GetButtonDown(GamepadButton.DpadUp)) return new Vector2(0, -1);
        if (GameInput.GetKeyDown(Key.Down) || GameInput.GetButtonDown(GamepadButton.DpadDown)) return new Vector2(0, 1);
        if (GameInput.GetKeyDown(Key.Left) || GameInput.GetButtonDown(GamepadButton.DpadLeft)) return new Vector2(-1, 0);
        if (GameInput.GetKeyDown(Key.Right) || GameInput.GetButtonDown(GamepadButton.DpadRight)) return new Vector2(1, 0);
        var s = GameInput.LeftStick;
        float m = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        if (m < StickPush * 0.5f) stickHeld = false;
        if (stickHeld || m < StickPush) return Vector2.Zero;
        stickHeld = true;
        // The stick's y points up; GUI pixels count down.
        return MathF.Abs(s.X) > MathF.Abs(s.Y) ? new Vector2(MathF.Sign(s.X), 0) : new Vector2(0, -MathF.Sign(s.Y));
    }

    /// <summary>On screen (a sliding panel parks its buttons outside), and the top element at its centre.</summary>
    bool Reachable(Button b) =>
        b.IsActiveAndEnabled && b.interactable && Within(b) && Centre(b) is { } c
        && c.X >= 0 && c.Y >= 0 && c.X < GameInput.ScreenWidth && c.Y < GameInput.ScreenHeight
        && SceneObject.World.Ui.HitTest(c) == b.SceneObject;

    bool Within(Button b)
    {
        if (scope == null) return true;
        for (var o = b.SceneObject; o != null; o = o.Parent)
            if (o == scope) return true;
        return false;
    }

    Vector2? Centre(Button b)
    {
        var els = SceneObject.World.Ui.Elements;
        for (int i = 0; i < els.Count; i++)
            if (els[i].Button == b) return els[i].Rect.center;
        return null;
    }

    /// <summary>The reachable button marked as the default that is drawn last (the panel on top), else the top-left one.</summary>
    Button? DefaultButton()
    {
        var els = SceneObject.World.Ui.Elements;
        for (int i = els.Count - 1; i >= 0; i--)
            if (els[i].Button is { isDefault: true } b && Reachable(b)) return b;
        return FirstButton();
    }

    Button? FirstButton()
    {
        Button? best = null;
        float bestScore = float.MaxValue;
        var els = SceneObject.World.Ui.Elements;
        for (int i = 0; i < els.Count; i++)
        {
            var b = els[i].Button;
            if (b == null || !Reachable(b)) continue;
            var c = els[i].Rect.center;
            float score = c.Y + c.X * 0.25f;
            if (score < bestScore) { best = b; bestScore = score; }
        }
        return best;
    }

    Button? Next(Button from, Vector2 dir)
    {
        if (Centre(from) is not { } start) return FirstButton();
        Button? best = null;
        float bestScore = float.MaxValue;
        var els = SceneObject.World.Ui.Elements;
        for (int i = 0; i < els.Count; i++)
        {
            var b = els[i].Button;
            if (b == null || b == from || !Reachable(b)) continue;
            var v = els[i].Rect.center - start;
            float along = Vector2.Dot(v, dir);
            if (along <= 1f) continue;
            float sideways = MathF.Abs(v.X * dir.Y - v.Y * dir.X);
            float score = along + SidewaysWeight * sideways;
            if (score < bestScore) { best = b; bestScore = score; }
        }
        return best;
    }
}
