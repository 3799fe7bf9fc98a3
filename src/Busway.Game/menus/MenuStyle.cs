using Busway.Engine;

namespace Busway.Game.Menus;

/// <summary>The one palette of every screen: the menus, the garage and each driving mode's HUD and result screens.</summary>
public static class MenuStyle
{
    /// <summary>Panels, cards behind result screens, and dark buttons.</summary>
    public static readonly Color Panel = new(0.07f, 0.1f, 0.16f, 0.86f);
    /// <summary>The card of a question or panel that opens over a screen: solid, so the screen's own texts do not show through it.</summary>
    public static readonly Color Card = Panel.WithAlpha(1f);
    /// <summary>The see-through strips of a HUD over the driving view.</summary>
    public static readonly Color Bar = new(0.05f, 0.08f, 0.12f, 0.65f);
    /// <summary>What dims the screen behind a pause or result screen.</summary>
    public static readonly Color Shade = new(0f, 0f, 0f, 0.6f);
    public static readonly Color Backdrop = Color.FromHex("#16202d");
    public static readonly Color Accent = Color.FromHex("#f2b632");
    /// <summary>Money, stars and notices.</summary>
    public static readonly Color Gold = new(1f, 0.86f, 0.25f);
    /// <summary>The way on: play, resume, revive, next.</summary>
    public static readonly Color Main = Color.FromHex("#2f9e55");
    public static readonly Color Secondary = Color.FromHex("#2a6fc9");
    public static readonly Color Danger = Color.FromHex("#c8453b");
    /// <summary>The way out, and the driving screen's buttons.</summary>
    public static readonly Color Quiet = new(0.35f, 0.38f, 0.45f);
    public static readonly Color Ink = Color.FromHex("#14171c");
    public static readonly Color Soft = new(0.8f, 0.86f, 0.95f);
    public static readonly Color Track = new(0.2f, 0.24f, 0.3f);
}
