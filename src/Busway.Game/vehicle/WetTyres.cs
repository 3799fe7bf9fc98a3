using Busway.Engine;
using Busway.Game.Sky;

namespace Busway.Game.Vehicle;

/// <summary>
/// On a wet road the bus's tyres grip less than its tuning says: a full brake stops it over a
/// longer way, and a corner taken too fast slides. Dry again, the tuning's grip is back.
/// </summary>
public sealed class WetTyres : Component
{
    /// <summary>The share of the dry grip a tyre keeps on a wet road.</summary>
    public const float WetGrip = 0.5f;

    public VehicleModel? model;
    bool? wasWet;

    protected override void Update()
    {
        if (model == null) return;
        bool wet = SkyClock.Current?.Wet ?? false;
        if (wet == wasWet) return;
        wasWet = wet;
        float grip = model.tuning.tyreGrip * (wet ? WetGrip : 1f);
        foreach (var w in model.wheels)
        {
            w.forwardGrip = grip;
            w.sidewaysGrip = grip;
        }
    }
}
