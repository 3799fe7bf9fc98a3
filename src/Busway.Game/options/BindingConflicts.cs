using Busway.Engine;
using Busway.Game.Texts;

namespace Busway.Game.Options;

/// <summary>The line under the keys page that names a key or gamepad input bound to two actions, if one is.</summary>
public sealed class BindingConflicts : Component, ILocalized
{
    public TextLabel? label;

    public void Relabel()
    {
        if (label == null) return;
        label.text = "";
        foreach (var action in DriveBindings.All)
            foreach (var slot in Enum.GetValues<BindingSlot>())
                if (DriveBindings.SharedWith(action, slot) is { } other)
                {
                    string name = slot == BindingSlot.Pad ? DriveBindings.PadName(DriveBindings.PadOf(action)) : DriveBindings.KeyName(DriveBindings.KeyOf(action, slot));
                    label.text = Strings.Format(TextKey.KeyConflict, name, DriveBindings.ActionName(action), DriveBindings.ActionName(other));
                    return;
                }
    }
}
