using System.Globalization;
using Busway.Engine;
using Busway.Game.Options;
using static Busway.Engine.UiBuilder;

namespace Busway.Game.Hud;

/// <summary>The round limit sign beside the speed: a red ring round the street's limit, in the unit the dashboard shows.</summary>
public sealed class SpeedLimitSign : Component
{
    public TextLabel? label;
    /// <summary>The limit where the bus is, km/h.</summary>
    public Func<float>? limit;

    const float Size = 70f, Ring = 8f, Gap = 6f;

    /// <summary>The top-left corner of a sign under the speedometer, against its right edge.</summary>
    public static readonly System.Numerics.Vector2 UnderDashboard =
        new(DashboardPanel.Margin + DashboardPanel.Side - Size, DashboardPanel.Margin + DashboardPanel.Side + Gap);
    /// <summary>The bottom edge of a sign placed <see cref="UnderDashboard"/>.</summary>
    public const float Bottom = DashboardPanel.Margin + DashboardPanel.Side + Gap + Size;
    const int Font = 30;
    static readonly Color RingColour = new(0.85f, 0.1f, 0.1f, 1f);

    int shown = -1;

    protected override void LateUpdate()
    {
        if (label == null || limit == null) return;
        int now = (int)MathF.Round(ControlSettings.ShownSpeed(limit()));
        if (now == shown) return;
        shown = now;
        label.text = now.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The sign on <paramref name="canvas"/> at <paramref name="position"/> from the top-left corner.</summary>
    public static SpeedLimitSign Build(SceneObject canvas, SceneObject holder, System.Numerics.Vector2 position, Func<float> limit)
    {
        var ring = Panel(canvas, "SpeedLimit", RingColour, r => r.Place(V(0, 0), position, V(Size, Size)), Size / 2);
        ring.GetComponent<Image>()!.raycastTarget = false;
        var face = Panel(ring, "SpeedLimitFace", Color.White, r => r.Stretch(Ring, Ring, Ring, Ring), Size / 2 - Ring);
        face.GetComponent<Image>()!.raycastTarget = false;
        var text = Text(face, "SpeedLimitValue", "", Font, r => r.Stretch(), TextAnchor.MiddleCenter, Color.Black);
        text.outline = false;
        return holder.AddComponent<SpeedLimitSign>(s => { s.label = text; s.limit = limit; });
    }
}
