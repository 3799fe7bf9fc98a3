/*
 * Copies raylib's current device state into GameInput once per Poll call, translating keys,
 * buttons, coordinates and axis ranges on the way. RaylibPlatform.PollInput pumps the window's
 * events just before calling Poll, so the values read here belong to the new frame. Two static
 * tables pair the game's keys and pad buttons with raylib's, and Poll walks them in full each
 * time, feeding up as well as down states. Touch points are first filtered into reused buffers,
 * then go through a TouchTracker kept between polls, whose touches are what the game receives.
 */
using System.Numerics;
using Busway.Engine;
using Raylib_cs;
using GamepadButton = Busway.Engine.GamepadButton;
using RPad = Raylib_cs.GamepadButton;

namespace Busway.Desktop.Platform;

/// <summary>Feeds the window's keyboard, mouse, touch points and first gamepad into the game's input.</summary>
public sealed class RaylibInput
{
    /// <summary>Touch points the device may report at once.</summary>
    const int MaxTouchPoints = 10;

    static readonly (Key key, KeyboardKey raw)[] Keys = BuildKeys();
    static readonly (GamepadButton button, RPad raw)[] Pads =
    [
        (GamepadButton.South, RPad.RightFaceDown), (GamepadButton.East, RPad.RightFaceRight),
        (GamepadButton.West, RPad.RightFaceLeft), (GamepadButton.North, RPad.RightFaceUp),
        (GamepadButton.LeftShoulder, RPad.LeftTrigger1), (GamepadButton.RightShoulder, RPad.RightTrigger1),
        (GamepadButton.Start, RPad.MiddleRight), (GamepadButton.Select, RPad.MiddleLeft),
        (GamepadButton.DpadUp, RPad.LeftFaceUp), (GamepadButton.DpadDown, RPad.LeftFaceDown),
        (GamepadButton.DpadLeft, RPad.LeftFaceLeft), (GamepadButton.DpadRight, RPad.LeftFaceRight),
    ];

    readonly TouchTracker touches = new();
    readonly int[] rawIds = new int[MaxTouchPoints];
    readonly Vector2[] rawPositions = new Vector2[MaxTouchPoints];

    static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>();
        // The three loops add the same offset to both enums, so letters, digits and function keys
        // must be consecutive and in the same order in each; i = 2 in the first pairs the third
        // letter of both.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Num0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange([
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape), (Key.Tab, KeyboardKey.Tab),
            (Key.Backspace, KeyboardKey.Backspace), (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
        ]);
        return list.ToArray();
    }

    /// <summary>The raylib key for one of ours, for the platform's own keys (F3, F9, F11).</summary>
    public static KeyboardKey Raw(Key k)
    {
        // A linear search through the table; a key without a pair there comes back as Null.
        foreach (var (key, raw) in Keys) if (key == k) return raw;
        return KeyboardKey.Null;
    }

    public void Poll()
    {
        int fbW = Raylib.GetRenderWidth(), fbH = Raylib.GetRenderHeight();
        GameInput.FeedScreen(fbW, fbH);
        // Window coordinates to framebuffer pixels (they differ on high-DPI screens).
        var scale = new Vector2((float)fbW / Math.Max(1, Raylib.GetScreenWidth()), (float)fbH / Math.Max(1, Raylib.GetScreenHeight()));

        foreach (var (key, raw) in Keys) GameInput.FeedKey(key, Raylib.IsKeyDown(raw));

        var mouse = Raylib.GetMousePosition() * scale;
        bool left = Raylib.IsMouseButtonDown(MouseButton.Left);
        GameInput.FeedMouse(mouse, left, Raylib.IsMouseButtonDown(MouseButton.Right), Raylib.IsMouseButtonDown(MouseButton.Middle));
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) GameInput.FeedWheel(wheel);

        // Capped to the length of the two buffers, which the loop below fills.
        int n = Math.Min(MaxTouchPoints, Raylib.GetTouchPointCount());
        int kept = 0;
        for (int i = 0; i < n; i++)
        {
            var p = Raylib.GetTouchPosition(i) * scale;
            // The desktop window reports the pressed mouse as a touch point too; it is finger 0 already.
            if (left && Vector2.DistanceSquared(p, mouse) < 1f) continue;
            // Written at kept rather than i, so skipped points leave no gaps and the first kept
            // entries are this poll's.
            rawIds[kept] = Raylib.GetTouchPointId(i);
            rawPositions[kept] = p;
            kept++;
        }
        // Runs even with no points left, so the tracker also hears of an empty set.
        touches.Update(rawIds.AsSpan(0, kept), rawPositions.AsSpan(0, kept));
        var fed = touches.Touches;
        for (int i = 0; i < fed.Count; i++) GameInput.FeedTouch(fed[i].FingerId, fed[i].Position, fed[i].Phase, fed[i].Delta);

        bool pad = Raylib.IsGamepadAvailable(0);
        if (pad)
        {
            // Raylib's stick points down for positive y; ours points up.
            var stick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            // Maps the trigger axis from -1..1 to 0..1: -1 gives 0, 0 gives 0.5 and 1 gives 1.
            float lt = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) / 2f;
            float rt = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) / 2f;
            GameInput.FeedGamepad(true, stick, lt, rt);
        }
        else GameInput.FeedGamepad(false, Vector2.Zero, 0f, 0f);
        // Without a pad each button is fed as up, so none stays held after a disconnect.
        foreach (var (button, raw) in Pads) GameInput.FeedGamepadButton(button, pad && Raylib.IsGamepadButtonDown(0, raw));
    }
}
