using Busway.Game.Texts;

namespace Busway.Game;

/// <summary>
/// One row of the mission level table: the score that wins the level, the hint on its title card (a key of the string tables),
/// and the closest call (fewest mission seconds left on arriving at a stop) that still earns three
/// and two stars.
/// </summary>
public sealed record MissionLevel(int ScoreTarget, TextKey Hint, float ThreeStarSeconds, float TwoStarSeconds);
