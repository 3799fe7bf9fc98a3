namespace Busway.Game.Options;

/// <summary>The three bindings of a driving action.</summary>
public enum BindingSlot
{
    Key,
    AltKey,
    Pad,
}
