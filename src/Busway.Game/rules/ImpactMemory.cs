using Busway.Engine;

namespace Busway.Game.Rules;

/// <summary>Which cars and walkers were fined lately, so one crash with its many contacts is one fine.</summary>
public sealed class ImpactMemory
{
    readonly List<(SceneObject other, double at)> recent = new();

    /// <summary>True, and remembered, unless <paramref name="other"/> was fined within the repeat time before <paramref name="now"/>.</summary>
    public bool IsNew(SceneObject other, double now)
    {
        recent.RemoveAll(r => now - r.at >= RuleBook.ImpactRepeatSeconds || r.other.IsDestroyed);
        foreach (var r in recent)
            if (r.other == other) return false;
        recent.Add((other, now));
        return true;
    }
}
