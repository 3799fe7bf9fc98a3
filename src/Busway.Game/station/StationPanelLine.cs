using Busway.Engine;
using Busway.Game.Texts;

namespace Busway.Game.Station;

/// <summary>
/// The level panel's line under its title: how to play, or, when a level has just ended, which one
/// and what it earned. Written only when that changes, and again in another language.
/// </summary>
public sealed class StationPanelLine : Component, ILocalized
{
    public TextLabel? label;
    public LavelPointsBihaviour? points;

    int shownLevel = int.MinValue, shownEarned;

    // The next frame writes the line again.
    public void Relabel() => shownLevel = int.MinValue;

    protected override void Update()
    {
        if (label == null || points == null) return;
        int level = points.lastFinished, earned = points.lastEarned;
        if (level == shownLevel && (level < 0 || earned == shownEarned)) return;
        shownLevel = level;
        shownEarned = earned;
        label.text = level < 0 ? Strings.Get(TextKey.StationLevelsHint) : Strings.Format(TextKey.StationLevelDone, level + 1, earned);
    }
}
