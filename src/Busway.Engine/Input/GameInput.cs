using System.Numerics;

namespace Busway.Engine;

/// <summary>
/// The input of this frame. The platform (or a script or test) feeds raw state before the frame;
/// the game reads keys, the mouse, touches (the left mouse button acts as finger 0), the axes
/// "Horizontal", "Vertical", "Mouse X", "Mouse Y", the device tilt and the gamepad.
/// </summary>
public static class GameInput
{
    /// <summary>How fast a key-driven axis moves towards its target, per second.</summary>
    public const float AxisSensitivity = 3f;

    /// <summary>How fast a key-driven axis falls back to 0 when no key is held, per second.</summary>
    public const float AxisGravity = 3f;

    /// <summary>Mouse pixels to "Mouse X"/"Mouse Y" units.</summary>
    public const float MouseAxisScale = 0.1f;

    /// <summary>Stick values below this read as 0.</summary>
    public const float StickDeadZone = 0.15f;

    static readonly bool[] keys = new bool[(int)Key.Count], prevKeys = new bool[(int)Key.Count];
    static readonly bool[] feedKeys = new bool[(int)Key.Count];
    static readonly bool[] mouse = new bool[3], prevMouse = new bool[3], feedMouse = new bool[3];
    static readonly bool[] pad = new bool[(int)GamepadButton.Count], prevPad = new bool[(int)GamepadButton.Count], feedPad = new bool[(int)GamepadButton.Count];
    static readonly List<Touch> touches = new();
    static readonly List<Touch> feedTouches = new();
    /// <summary>The fed touches as the platform gave them (top-left origin), for a recording.</summary>
    static readonly List<Touch> feedTouchesRaw = new();
    static Vector2 mouseTop, prevMouseTop, feedMouseTop;
    static float wheel, feedWheel;
    static float horizontal, vertical;
    static Vector2 stick, prevStick, feedStick;
    static float leftTrigger, rightTrigger, prevLeftTrigger, prevRightTrigger, feedLeftTrigger, feedRightTrigger;
    static bool mouseTouchDown;

    /// <summary>Screen size in GUI pixels.</summary>
    public static int ScreenWidth { get; private set; } = 1280;
    public static int ScreenHeight { get; private set; } = 720;

    public static bool GamepadConnected { get; private set; }

    // ---- feeding (platform, scripts, tests) ----

    public static void FeedScreen(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    /// <summary>Holds or releases a key; a value outside <see cref="Key"/> is no key and is passed over.</summary>
    public static void FeedKey(Key k, bool down)
    {
        if ((uint)k < (uint)Key.Count) feedKeys[(int)k] = down;
    }

    /// <summary>Mouse position in GUI pixels (top-left origin) and the three buttons.</summary>
    public static void FeedMouse(Vector2 topLeftPosition, bool left, bool right = false, bool middle = false)
    {
        feedMouseTop = topLeftPosition;
        feedMouse[0] = left; feedMouse[1] = right; feedMouse[2] = middle;
    }

    public static void FeedWheel(float delta) => feedWheel += delta;

    /// <summary>A real touch point; ids are kept apart from the mouse's finger 0 by the platform.</summary>
    public static void FeedTouch(int fingerId, Vector2 topLeftPosition, TouchPhase phase, Vector2 delta)
    {
        feedTouchesRaw.Add(new Touch { fingerId = fingerId, position = topLeftPosition, deltaPosition = delta, phase = phase });
        feedTouches.Add(new Touch { fingerId = fingerId, position = new Vector2(topLeftPosition.X, ScreenHeight - topLeftPosition.Y), deltaPosition = new Vector2(delta.X, -delta.Y), phase = phase });
    }

    /// <summary>Copies what has been fed for the coming frame.</summary>
    public static void CaptureFed(InputFrame into)
    {
        Array.Copy(feedKeys, into.keys, feedKeys.Length);
        Array.Copy(feedMouse, into.mouse, feedMouse.Length);
        Array.Copy(feedPad, into.pad, feedPad.Length);
        into.touches.Clear();
        into.touches.AddRange(feedTouchesRaw);
        into.mousePosition = feedMouseTop;
        into.wheel = feedWheel;
        into.gamepadConnected = GamepadConnected;
        into.stick = feedStick;
        into.leftTrigger = feedLeftTrigger;
        into.rightTrigger = feedRightTrigger;
        into.screenWidth = ScreenWidth;
        into.screenHeight = ScreenHeight;
    }

    /// <summary>Replaces everything fed for the coming frame with a recorded frame (a replay drowns the devices out).</summary>
    public static void Feed(InputFrame from)
    {
        FeedScreen(from.screenWidth, from.screenHeight);
        Array.Copy(from.keys, feedKeys, feedKeys.Length);
        Array.Copy(from.mouse, feedMouse, feedMouse.Length);
        Array.Copy(from.pad, feedPad, feedPad.Length);
        feedMouseTop = from.mousePosition;
        feedWheel = from.wheel;
        FeedGamepad(from.gamepadConnected, from.stick, from.leftTrigger, from.rightTrigger);
        feedTouches.Clear();
        feedTouchesRaw.Clear();
        foreach (var t in from.touches) FeedTouch(t.fingerId, t.position, t.phase, t.deltaPosition);
    }

    /// <summary>The state the next frame starts from: this frame's input (as a frame) and the carried axes.</summary>
    public static InputCarry CaptureCurrent(InputFrame into)
    {
        Array.Copy(keys, into.keys, keys.Length);
        Array.Copy(mouse, into.mouse, mouse.Length);
        Array.Copy(pad, into.pad, pad.Length);
        into.touches.Clear();
        into.mousePosition = mouseTop;
        into.wheel = wheel;
        into.gamepadConnected = GamepadConnected;
        into.stick = stick;
        into.leftTrigger = leftTrigger;
        into.rightTrigger = rightTrigger;
        into.screenWidth = ScreenWidth;
        into.screenHeight = ScreenHeight;
        return new InputCarry(horizontal, vertical, mouseTouchDown);
    }

    /// <summary>Puts back a state taken by <see cref="CaptureCurrent"/>, so the next frame begins as it did then.</summary>
    public static void RestoreCurrent(InputFrame from, InputCarry carry)
    {
        Array.Copy(from.keys, keys, keys.Length);
        Array.Copy(from.mouse, mouse, mouse.Length);
        Array.Copy(from.pad, pad, pad.Length);
        mouseTop = from.mousePosition;
        wheel = from.wheel;
        stick = from.stick;
        leftTrigger = from.leftTrigger;
        rightTrigger = from.rightTrigger;
        GamepadConnected = from.gamepadConnected;
        FeedScreen(from.screenWidth, from.screenHeight);
        horizontal = carry.Horizontal;
        vertical = carry.Vertical;
        mouseTouchDown = carry.MouseTouchDown;
    }

    public static void FeedGamepad(bool connected, Vector2 leftStick, float leftTriggerValue, float rightTriggerValue)
    {
        GamepadConnected = connected;
        feedStick = leftStick;
        feedLeftTrigger = leftTriggerValue;
        feedRightTrigger = rightTriggerValue;
    }

    public static void FeedGamepadButton(GamepadButton b, bool down) => feedPad[(int)b] = down;

    /// <summary>Takes the fed state as this frame's input; the game loop calls it at the start of a frame.</summary>
    internal static void BeginFrame(float dt)
    {
        Array.Copy(keys, prevKeys, keys.Length);
        Array.Copy(feedKeys, keys, keys.Length);
        Array.Copy(mouse, prevMouse, mouse.Length);
        Array.Copy(feedMouse, mouse, mouse.Length);
        Array.Copy(pad, prevPad, pad.Length);
        Array.Copy(feedPad, pad, pad.Length);
        prevMouseTop = mouseTop;
        mouseTop = feedMouseTop;
        wheel = feedWheel;
        feedWheel = 0f;
        prevStick = stick;
        prevLeftTrigger = leftTrigger;
        prevRightTrigger = rightTrigger;
        stick = DeadZone(feedStick);
        leftTrigger = feedLeftTrigger;
        rightTrigger = feedRightTrigger;

        touches.Clear();
        // The left mouse button is finger 0.
        if (mouse[0] || mouseTouchDown)
        {
            var pos = new Vector2(mouseTop.X, ScreenHeight - mouseTop.Y);
            var delta = new Vector2(mouseTop.X - prevMouseTop.X, -(mouseTop.Y - prevMouseTop.Y));
            TouchPhase phase = !mouseTouchDown ? TouchPhase.Began : !mouse[0] ? TouchPhase.Ended : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            if (!mouseTouchDown) delta = Vector2.Zero;
            touches.Add(new Touch { fingerId = 0, position = pos, deltaPosition = delta, phase = phase });
            mouseTouchDown = mouse[0];
        }
        touches.AddRange(feedTouches);
        feedTouches.Clear();
        feedTouchesRaw.Clear();

        horizontal = StepAxis(horizontal, KeyAxis(Key.D, Key.Right, Key.A, Key.Left), dt);
        vertical = StepAxis(vertical, KeyAxis(Key.W, Key.Up, Key.S, Key.Down), dt);
    }

    static float KeyAxis(Key pos, Key pos2, Key neg, Key neg2) =>
        (keys[(int)pos] || keys[(int)pos2] ? 1f : 0f) - (keys[(int)neg] || keys[(int)neg2] ? 1f : 0f);

    static float StepAxis(float value, float target, float dt)
    {
        if (target == 0f) return Mathx.MoveTowards(value, 0f, AxisGravity * dt);
        if (MathF.Sign(target) != MathF.Sign(value)) value = 0f; // snap through zero on reversal
        return Mathx.MoveTowards(value, target, AxisSensitivity * dt);
    }

    static Vector2 DeadZone(Vector2 v) => v.Length() < StickDeadZone ? Vector2.Zero : v;

    /// <summary>Clears everything fed and read; used between tests.</summary>
    public static void Reset()
    {
        Array.Clear(keys); Array.Clear(prevKeys); Array.Clear(feedKeys);
        Array.Clear(mouse); Array.Clear(prevMouse); Array.Clear(feedMouse);
        Array.Clear(pad); Array.Clear(prevPad); Array.Clear(feedPad);
        touches.Clear(); feedTouches.Clear(); feedTouchesRaw.Clear();
        mouseTop = prevMouseTop = feedMouseTop = Vector2.Zero;
        wheel = feedWheel = horizontal = vertical = 0f;
        stick = prevStick = feedStick = Vector2.Zero;
        leftTrigger = rightTrigger = prevLeftTrigger = prevRightTrigger = feedLeftTrigger = feedRightTrigger = 0f;
        mouseTouchDown = false;
        GamepadConnected = false;
        ScreenWidth = 1280; ScreenHeight = 720;
    }

    // ---- reading ----

    public static bool GetKey(Key k) => keys[(int)k];
    public static bool GetKeyDown(Key k) => keys[(int)k] && !prevKeys[(int)k];
    public static bool GetKeyUp(Key k) => !keys[(int)k] && prevKeys[(int)k];

    public static bool GetMouseButton(int b) => mouse[b];
    public static bool GetMouseButtonDown(int b) => mouse[b] && !prevMouse[b];
    public static bool GetMouseButtonUp(int b) => !mouse[b] && prevMouse[b];

    /// <summary>Mouse position with the origin at the bottom-left.</summary>
    public static Vector2 MousePosition => new(mouseTop.X, ScreenHeight - mouseTop.Y);

    /// <summary>Mouse position in GUI pixels (top-left origin).</summary>
    public static Vector2 MouseGuiPosition => mouseTop;

    public static float MouseWheel => wheel;

    public static int TouchCount => touches.Count;
    public static Touch GetTouch(int index) => touches[index];

    public static bool GetButton(GamepadButton b) => pad[(int)b];
    public static bool GetButtonDown(GamepadButton b) => pad[(int)b] && !prevPad[(int)b];

    public static Vector2 LeftStick => stick;
    public static float LeftTrigger => leftTrigger;
    public static float RightTrigger => rightTrigger;

    /// <summary>The stick and triggers as they were the frame before, so an axis pushed past a mark can count as a press.</summary>
    public static Vector2 PreviousLeftStick => prevStick;
    public static float PreviousLeftTrigger => prevLeftTrigger;
    public static float PreviousRightTrigger => prevRightTrigger;

    /// <summary>"Horizontal", "Vertical" (keys with smoothing, or the gamepad stick), "Mouse X", "Mouse Y" (mouse movement).</summary>
    public static float GetAxis(string name)
    {
        return name switch
        {
            "Horizontal" => MathF.Abs(stick.X) > MathF.Abs(horizontal) ? stick.X : horizontal,
            "Vertical" => MathF.Abs(stick.Y) > MathF.Abs(vertical) ? stick.Y : vertical,
            "Mouse X" => (mouseTop.X - prevMouseTop.X) * MouseAxisScale,
            "Mouse Y" => -(mouseTop.Y - prevMouseTop.Y) * MouseAxisScale,
            _ => 0f,
        };
    }

    /// <summary>
    /// Device tilt in g. On the desktop the steering keys or the stick stand in for tilting the
    /// device left and right (x), as a phone held in landscape would report.
    /// </summary>
    public static Vector3 Acceleration => new(GetAxis("Horizontal"), 0f, -1f);
}
