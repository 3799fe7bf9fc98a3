using Busway.Game.Texts;

namespace Busway.Game.Ads;

/// <summary>One of our studio's other games on the cross-promotion card: its name, a line about it, and its store page.</summary>
public sealed record StudioGame(TextKey Name, TextKey Pitch, string Link);
