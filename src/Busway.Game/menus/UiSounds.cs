using Busway.Engine;

namespace Busway.Game.Menus;

/// <summary>The menus' sounds: a click on every button it is given, and named one-shots.</summary>
public sealed class UiSounds : Component
{
    public static readonly AudioClip Click = new("click", 0.08f);
    public static readonly AudioClip Coin = new("coin", 0.4f);

    public AudioSource? source;

    /// <summary>Makes the buttons click when pressed.</summary>
    public void Attach(params Button[] buttons)
    {
        foreach (var b in buttons) b.onClick.AddListener(PlayClick);
    }

    public void PlayClick() => source?.PlayOneShot(Click);
}
