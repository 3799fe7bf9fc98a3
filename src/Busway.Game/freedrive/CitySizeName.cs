using Busway.Game.Texts;

namespace Busway.Game.FreeDrive;

/// <summary>A city size's name in the language in use, as a slot of a text from the string tables.</summary>
public sealed record CitySizeName(int Size)
{
    public override string ToString() => Strings.Get(FreeDriveSeed.SizeName(Size));
}
