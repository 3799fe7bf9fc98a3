using Busway.Engine;
using Busway.Game.Texts;

namespace Busway.Game.Options;

/// <summary>
/// The keys and gamepad inputs of the driving actions: two keys and one gamepad input each, the
/// player's choice kept under "bind" + action + slot (a key's or input's number, 0 for none), the
/// built-in ones where nothing is kept. The keyboards of every mode read them through
/// <see cref="Held"/>, <see cref="Pressed"/> and <see cref="Steering"/>.
/// </summary>
public static class DriveBindings
{
    /// <summary>Trigger travel and stick deflection below this count as untouched.</summary>
    public const float DeadZone = 0.15f;
    /// <summary>
    /// How far a trigger or the stick must go for the options to take it as the input asked for, and
    /// to count as a press of an action that acts once (the door, a camera step, an indicator).
    /// </summary>
    public const float CapturePush = 0.6f;

    public static readonly DriveAction[] All = Enum.GetValues<DriveAction>();

    /// <summary>Keys the window keeps for itself (statistics, screenshot, full screen) and Escape, which stops a capture.</summary>
    public static readonly Key[] Reserved = [Key.F3, Key.F9, Key.F11, Key.Escape];

    static readonly (Key key, Key alt, PadInput pad)[] builtIn =
    [
        (Key.W, Key.Up, PadInput.RightTrigger),
        (Key.S, Key.Down, PadInput.LeftTrigger),
        (Key.A, Key.Left, PadInput.StickLeft),
        (Key.D, Key.Right, PadInput.StickRight),
        (Key.Space, Key.None, PadInput.South),
        (Key.C, Key.None, PadInput.North),
        (Key.G, Key.None, PadInput.West),
        (Key.Escape, Key.None, PadInput.Start),
        (Key.H, Key.None, PadInput.East),
        (Key.Q, Key.None, PadInput.LeftShoulder),
        (Key.E, Key.None, PadInput.RightShoulder),
        (Key.X, Key.None, PadInput.DpadUp),
    ];

    /// <summary>The settings key of each action's slot, made once: the bindings are read every frame.</summary>
    static readonly string[,] storeKeys = MakeStoreKeys();

    static string[,] MakeStoreKeys()
    {
        var slots = Enum.GetValues<BindingSlot>();
        var keys = new string[All.Length, slots.Length];
        foreach (var action in All)
            foreach (var slot in slots) keys[(int)action, (int)slot] = "bind" + action + slot;
        return keys;
    }

    public static string StoreKey(DriveAction action, BindingSlot slot) => storeKeys[(int)action, (int)slot];

    public static Key KeyOf(DriveAction action, BindingSlot slot)
    {
        var b = builtIn[(int)action];
        int v = SettingsStore.GetInt(StoreKey(action, slot), (int)(slot == BindingSlot.AltKey ? b.alt : b.key));
        return v > (int)Key.None && v < (int)Key.Count ? (Key)v : Key.None;
    }

    public static PadInput PadOf(DriveAction action)
    {
        int v = SettingsStore.GetInt(StoreKey(action, BindingSlot.Pad), (int)builtIn[(int)action].pad);
        return Enum.IsDefined((PadInput)v) ? (PadInput)v : PadInput.None;
    }

    public static void SetKey(DriveAction action, BindingSlot slot, Key key) => SettingsStore.SetInt(StoreKey(action, slot), (int)key);

    public static void SetPad(DriveAction action, PadInput pad) => SettingsStore.SetInt(StoreKey(action, BindingSlot.Pad), (int)pad);

    /// <summary>Back to the built-in keys: the kept choices go.</summary>
    public static void ResetAll()
    {
        foreach (var action in All)
            foreach (var slot in Enum.GetValues<BindingSlot>())
                if (SettingsStore.HasKey(StoreKey(action, slot))) SettingsStore.SetInt(StoreKey(action, slot), Built(action, slot));
    }

    static int Built(DriveAction action, BindingSlot slot)
    {
        var b = builtIn[(int)action];
        return slot switch { BindingSlot.Key => (int)b.key, BindingSlot.AltKey => (int)b.alt, _ => (int)b.pad };
    }

    /// <summary>How far a gamepad input is pressed, 0..1.</summary>
    public static float Level(PadInput pad) => pad switch
    {
        PadInput.None => 0f,
        PadInput.LeftTrigger => GameInput.LeftTrigger,
        PadInput.RightTrigger => GameInput.RightTrigger,
        PadInput.StickLeft => Math.Max(0f, -GameInput.LeftStick.X),
        PadInput.StickRight => Math.Max(0f, GameInput.LeftStick.X),
        _ => GameInput.GetButton(Button(pad)) ? 1f : 0f,
    };

    /// <summary>How far a trigger or the stick was pushed the frame before (0 for a button).</summary>
    static float PreviousLevel(PadInput pad) => pad switch
    {
        PadInput.LeftTrigger => GameInput.PreviousLeftTrigger,
        PadInput.RightTrigger => GameInput.PreviousRightTrigger,
        PadInput.StickLeft => Math.Max(0f, -GameInput.PreviousLeftStick.X),
        PadInput.StickRight => Math.Max(0f, GameInput.PreviousLeftStick.X),
        _ => 0f,
    };

    /// <summary>The action's keys or gamepad input are held.</summary>
    public static bool Held(DriveAction action) => KeyHeld(action) || PadLevel(action) > DeadZone;

    /// <summary>How far the action's gamepad input is pressed, 0..1 (a trigger as far as it goes, a button all or nothing).</summary>
    public static float PadLevel(DriveAction action) => Level(PadOf(action));

    /// <summary>The action's keys or gamepad button went down this frame, or its trigger or stick went past <see cref="CapturePush"/>.</summary>
    public static bool Pressed(DriveAction action)
    {
        foreach (var slot in KeySlots)
            if (KeyOf(action, slot) is var k && k != Key.None && GameInput.GetKeyDown(k)) return true;
        var pad = PadOf(action);
        if (pad >= PadInput.LeftTrigger) return Level(pad) > CapturePush && PreviousLevel(pad) <= CapturePush;
        return pad > PadInput.None && GameInput.GetButtonDown(Button(pad));
    }

    /// <summary>The keys' steering: -1, 0 or 1.</summary>
    public static float KeySteering() => (KeyHeld(DriveAction.SteerRight) ? 1f : 0f) - (KeyHeld(DriveAction.SteerLeft) ? 1f : 0f);

    /// <summary>The gamepad's steering, -1 … 1: the stick as far as it is pushed where it is bound, else the bound buttons.</summary>
    public static float Steering() => Level(PadOf(DriveAction.SteerRight)) - Level(PadOf(DriveAction.SteerLeft));

    /// <summary>Any driving key or gamepad input is in use: the keyboard or the gamepad is driving.</summary>
    public static bool AnyHeld()
    {
        foreach (var action in All)
            if (action != DriveAction.Pause && Held(action)) return true;
        return false;
    }

    /// <summary>The other action a key or gamepad binding shares with, if any.</summary>
    public static DriveAction? SharedWith(DriveAction action, BindingSlot slot)
    {
        foreach (var other in All)
            foreach (var otherSlot in Enum.GetValues<BindingSlot>())
            {
                if (other == action && otherSlot == slot) continue;
                bool same = slot == BindingSlot.Pad
                    ? otherSlot == BindingSlot.Pad && PadOf(action) != PadInput.None && PadOf(action) == PadOf(other)
                    : otherSlot != BindingSlot.Pad && KeyOf(action, slot) != Key.None && KeyOf(action, slot) == KeyOf(other, otherSlot);
                if (same && other != action) return other;
            }
        return null;
    }

    /// <summary>An action's name on the options' keys page.</summary>
    public static string ActionName(DriveAction action) => Strings.Get(action switch
    {
        DriveAction.Throttle => TextKey.ActionThrottle,
        DriveAction.Brake => TextKey.ActionBrake,
        DriveAction.SteerLeft => TextKey.ActionSteerLeft,
        DriveAction.SteerRight => TextKey.ActionSteerRight,
        DriveAction.Door => TextKey.ActionDoor,
        DriveAction.Camera => TextKey.ActionCamera,
        DriveAction.Gear => TextKey.ActionGear,
        DriveAction.Horn => TextKey.ActionHorn,
        DriveAction.SignalLeft => TextKey.ActionSignalLeft,
        DriveAction.SignalRight => TextKey.ActionSignalRight,
        DriveAction.Hazard => TextKey.ActionHazard,
        _ => TextKey.ActionPause,
    });

    /// <summary>A key as its cap reads; the named keys from the string tables.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.None => Strings.Get(TextKey.Unbound),
        >= Key.Num0 and <= Key.Num9 => ((char)('0' + (key - Key.Num0))).ToString(),
        Key.Up => "↑", Key.Down => "↓", Key.Left => "←", Key.Right => "→",
        Key.Space => Strings.Get(TextKey.KeySpace),
        Key.Enter => Strings.Get(TextKey.KeyEnter),
        Key.Escape => "Esc",
        Key.Tab => "Tab",
        Key.Backspace => Strings.Get(TextKey.KeyBackspace),
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        _ => key.ToString(),
    };

    /// <summary>A gamepad input as the pad's own marks name it (the face buttons by their usual letters).</summary>
    public static string PadName(PadInput pad) => pad switch
    {
        PadInput.None => Strings.Get(TextKey.Unbound),
        PadInput.South => "A", PadInput.East => "B", PadInput.West => "X", PadInput.North => "Y",
        PadInput.LeftShoulder => "LB", PadInput.RightShoulder => "RB", PadInput.Start => "Start", PadInput.Select => "Back",
        PadInput.DpadUp => Strings.Format(TextKey.PadDpad, "↑"), PadInput.DpadDown => Strings.Format(TextKey.PadDpad, "↓"),
        PadInput.DpadLeft => Strings.Format(TextKey.PadDpad, "←"), PadInput.DpadRight => Strings.Format(TextKey.PadDpad, "→"),
        PadInput.LeftTrigger => "LT", PadInput.RightTrigger => "RT",
        PadInput.StickLeft => Strings.Format(TextKey.PadStick, "←"), _ => Strings.Format(TextKey.PadStick, "→"),
    };

    /// <summary>The key that went down this frame, for a capture; none for the reserved ones.</summary>
    public static Key KeyDown()
    {
        for (var k = Key.None + 1; k < Key.Count; k++)
            if (GameInput.GetKeyDown(k) && Array.IndexOf(Reserved, k) < 0) return k;
        return Key.None;
    }

    /// <summary>The gamepad input pushed this frame, for a capture: a button going down, or a trigger or the stick pushed far.</summary>
    public static PadInput PadDown()
    {
        for (var p = PadInput.South; p < PadInput.LeftTrigger; p++)
            if (GameInput.GetButtonDown(Button(p))) return p;
        for (var p = PadInput.LeftTrigger; p <= PadInput.StickRight; p++)
            if (Level(p) > CapturePush) return p;
        return PadInput.None;
    }

    static readonly BindingSlot[] KeySlots = [BindingSlot.Key, BindingSlot.AltKey];

    /// <summary>One of the action's keys is held.</summary>
    public static bool KeyHeld(DriveAction action)
    {
        foreach (var slot in KeySlots)
            if (KeyOf(action, slot) is var k && k != Key.None && GameInput.GetKey(k)) return true;
        return false;
    }

    static GamepadButton Button(PadInput pad) => (GamepadButton)(pad - PadInput.South);
}
