using Busway.Engine;
using Busway.Game.Texts;

namespace Busway.Game.Station;

/// <summary>The HUD line that names the level and the station being driven to; its text changes only when they do.</summary>
public sealed class StationCaption : Component, ILocalized
{
    public TextLabel? label;
    public LavelPointsBihaviour? points;

    int shownLevel = -1, shownStation = -1, shownCount = -1;

    // The next frame writes the line again.
    public void Relabel() => shownLevel = -1;

    protected override void Start() => label?.Reserve(SpanFormat.LineChars);

    protected override void Update()
    {
        if (label == null || points == null) return;
        int level = points.iterator;
        var first = level >= 0 && level < points.startStations.Length ? points.startStations[level] : null;
        int count = 0, current = 0;
        bool found = false;
        for (var s = first; s != null && count < 64; s = s.nextStation)
        {
            count++;
            if (!found && !s.complite) { current = count; found = true; }
            if (s.flagLast) break;
        }
        if (!found) current = count;
        if (level == shownLevel && current == shownStation && count == shownCount) return;
        shownLevel = level; shownStation = current; shownCount = count;
        label.SetText(SpanFormat.Text(Strings.Get(TextKey.StationLine), level + 1, current, count));
    }
}
