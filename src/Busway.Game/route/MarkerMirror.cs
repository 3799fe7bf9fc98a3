using Busway.Engine;

namespace Busway.Game.Route;

/// <summary>Shows a stop marker's colour on its larger twin on the small map.</summary>
public sealed class MarkerMirror : Component
{
    public SpriteRenderer? source;
    public SpriteRenderer? mirror;

    protected override void LateUpdate()
    {
        if (source != null && mirror != null) mirror.Color = source.Color;
    }
}
