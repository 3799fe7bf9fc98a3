namespace Busway.Game.Options;

/// <summary>A hint's slot for the key an action is bound to: it reads as the key's name in the language and binding of the moment.</summary>
public sealed record BoundKey(DriveAction Action)
{
    public override string ToString() => DriveBindings.KeyName(DriveBindings.KeyOf(Action, BindingSlot.Key));
}
