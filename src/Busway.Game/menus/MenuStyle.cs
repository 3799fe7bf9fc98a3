using Busway.Engine;

namespace Busway.Game.Menus;

/// <summary>The colours the level menus share with the main menu's look.</summary>
public static class MenuStyle
{
    public static readonly Color Panel = new(0.07f, 0.1f, 0.16f, 0.86f);
    public static readonly Color Backdrop = Color.FromHex("#16202d");
    public static readonly Color Accent = Color.FromHex("#f2b632");
    public static readonly Color Main = Color.FromHex("#2f9e55");
    public static readonly Color Secondary = Color.FromHex("#2a6fc9");
    public static readonly Color Danger = Color.FromHex("#c8453b");
    public static readonly Color Quiet = new(0.35f, 0.38f, 0.45f);
    public static readonly Color Ink = Color.FromHex("#14171c");
    public static readonly Color Soft = new(0.8f, 0.86f, 0.95f);
    public static readonly Color Track = new(0.2f, 0.24f, 0.3f);
}
