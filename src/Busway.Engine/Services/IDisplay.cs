namespace Busway.Engine;

/// <summary>The window and the screen it is on, as far as the player's settings reach them.</summary>
public interface IDisplay
{
    /// <summary>The sizes the screen offers, smallest first; its own size is the last.</summary>
    IReadOnlyList<ScreenSize> Sizes { get; }

    /// <summary>The mode last applied.</summary>
    DisplayMode Current { get; }

    /// <summary>Sets the window up as asked, at once.</summary>
    void Apply(DisplayMode mode);
}
