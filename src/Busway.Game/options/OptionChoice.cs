using Busway.Engine;
using Busway.Game.Texts;

namespace Busway.Game.Options;

/// <summary>A row of the options screen that steps through values with its two arrow buttons and names the one in use.</summary>
public sealed class OptionChoice : Component, ILocalized
{
    public TextLabel? value;
    /// <summary>The value in use, as the row shows it.</summary>
    public Func<string>? read;
    /// <summary>Moves to the value before (-1) or after (+1) the one in use, and applies it.</summary>
    public Action<int>? step;
    /// <summary>The screen whose rows all show their values again after a step (one choice can change another).</summary>
    public OptionsScreen? screen;

    public void Step(int by)
    {
        step?.Invoke(by);
        if (screen != null) screen.Refresh();
        else Relabel();
    }

    public void Relabel()
    {
        if (value != null && read != null) value.text = read();
    }
}
