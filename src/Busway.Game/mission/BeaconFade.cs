using Busway.Engine;

namespace Busway.Game.Mission;

/// <summary>
/// Fades a stop's beam of light as the bus comes into it. Drawn blended over everything behind it,
/// the column above the roof would wash the whole bus in its colour from the chase view; close up
/// the ring on the road marks the stop, and from afar the beam shows at its full strength.
/// </summary>
public sealed class BeaconFade : Component
{
    /// <summary>The beam's renderer, with a material of its own (its alpha is changed).</summary>
    public MeshRenderer? beam;
    /// <summary>The bus; the mission's bus by name when not set.</summary>
    public Transform? bus;

    /// <summary>Ground distances (metres) from the beam's axis to the bus: fainted within the first, full beyond the second.</summary>
    public const float NearDistance = 4f, FarDistance = 18f;
    /// <summary>Share of its full alpha the beam keeps while the bus stands in it.</summary>
    public const float NearShare = 0.12f;

    float fullAlpha;

    protected override void Start()
    {
        if (beam != null) fullAlpha = beam.Material.Color.a;
        bus ??= SceneObject.Find("car4")?.Transform;
    }

    /// <summary>Share of the full alpha at a ground distance from the beam.</summary>
    public static float Share(float distance)
    {
        float t = Math.Clamp((distance - NearDistance) / (FarDistance - NearDistance), 0f, 1f);
        return NearShare + (1f - NearShare) * t * t * (3f - 2f * t);
    }

    protected override void LateUpdate()
    {
        if (beam == null || bus == null) return;
        var c = beam.Material.Color;
        c.a = fullAlpha * Share(Mathx.HorizontalDistance(bus.Position, Transform.Position));
        beam.Material.Color = c;
    }
}
