namespace Busway.Game.Texts;

/// <summary>A component that shows texts from the string tables and writes them again when the language changes.</summary>
public interface ILocalized
{
    void Relabel();
}
