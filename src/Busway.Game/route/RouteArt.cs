using Busway.Engine;

namespace Busway.Game.Route;

/// <summary>The route scene's stop marker picture, painted in code.</summary>
public static class RouteArt
{
    /// <summary>A round marker dot for stops.</summary>
    public static Sprite Dot()
    {
        var p = new TexturePainter(new Texture("marker_dot", 64, 64)).Clear(Color.Clear);
        p.FillCircle(32, 32, 30, Color.White);
        p.Ring(32, 32, 29, 4, new Color(0.1f, 0.1f, 0.1f, 1f));
        return new Sprite(p.Done());
    }
}
