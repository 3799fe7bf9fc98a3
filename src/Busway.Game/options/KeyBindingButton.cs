using Busway.Engine;
using Busway.Game.Texts;

namespace Busway.Game.Options;

/// <summary>
/// One binding on the options' keys page: it names the key or gamepad input, turns red while another
/// action shares it, and after a press takes the next key (or gamepad input) as the new binding;
/// Escape leaves the binding as it was. The menu's keyboard focus rests while it listens, so that
/// the arrow keys and Enter can be bound too.
/// </summary>
public sealed class KeyBindingButton : Component, ILocalized
{
    public DriveAction action;
    public BindingSlot slot;
    public TextLabel? caption;
    public Image? image;
    public Color normalColour, sharedColour, listeningColour;
    /// <summary>The screen whose rows all show their bindings again after a change.</summary>
    public OptionsScreen? screen;

    bool listening;
    int listenFrame = -1, stopFrame = -1;
    MenuNavigation? pausedNavigation;

    /// <summary>Listening, or stopped in this very frame: Escape and Enter are the binding's now.</summary>
    public bool Busy => listening || stopFrame == GameTime.FrameCount;

    public void Listen()
    {
        if (listening) return;
        listening = true;
        listenFrame = GameTime.FrameCount;
        pausedNavigation = SceneObject.World.FindComponent<MenuNavigation>();
        if (pausedNavigation != null) pausedNavigation.Enabled = false;
        Relabel();
    }

    protected override void Update()
    {
        // The press that started listening is not the binding.
        if (!listening || GameTime.FrameCount == listenFrame) return;
        if (GameInput.GetKeyDown(Key.Escape)) { Stop(); return; }
        if (slot == BindingSlot.Pad)
        {
            var pad = DriveBindings.PadDown();
            if (pad == PadInput.None) return;
            DriveBindings.SetPad(action, pad);
        }
        else
        {
            var key = DriveBindings.KeyDown();
            if (key == Key.None) return;
            DriveBindings.SetKey(action, slot, key);
        }
        Stop();
    }

    protected override void OnDisabled()
    {
        if (listening) Stop();
    }

    void Stop()
    {
        listening = false;
        stopFrame = GameTime.FrameCount;
        if (pausedNavigation != null) pausedNavigation.Enabled = true;
        pausedNavigation = null;
        if (screen != null) screen.Refresh();
        else Relabel();
    }

    public void Relabel()
    {
        if (caption != null)
            caption.text = listening ? Strings.Get(slot == BindingSlot.Pad ? TextKey.PressButton : TextKey.PressKey)
                : slot == BindingSlot.Pad ? DriveBindings.PadName(DriveBindings.PadOf(action)) : DriveBindings.KeyName(DriveBindings.KeyOf(action, slot));
        if (image != null)
            image.color = listening ? listeningColour : DriveBindings.SharedWith(action, slot) != null ? sharedColour : normalColour;
    }
}
