using Busway.Engine;

namespace Busway.Game.Traffic;

/// <summary>Debug overlay: counts the driving nodes tagged "WP".</summary>
public sealed class WPSNAAA : Component
{
    /// <summary>The object whose text label shows the count.</summary>
    public SceneObject? WPNAME;

    SceneObject[] wps = [];

    protected override void Start()
    {
        wps = SceneObject.FindAllWithTag(TrafficTags.WP);
        RunStats.Set(TrafficStats.Wps, wps.Length);
        var label = WPNAME?.GetComponent<TextLabel>();
        if (label != null) label.text = "WP: " + wps.Length;
    }
}
