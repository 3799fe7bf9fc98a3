using Busway.Engine;
using Busway.Game.Sky;

namespace Busway.Game.Vehicle;

/// <summary>
/// On a wet road a vehicle's tyres grip less than its tuning says: a full brake stops it over a
/// longer way, and a corner taken too fast slides. Dry again, the tuning's grip is back. It works
/// the wheels of a vehicle model, or, on the mission cars, which have none, the wheels it is given.
/// </summary>
public sealed class WetTyres : Component
{
    /// <summary>The share of the dry grip a tyre keeps on a wet road.</summary>
    public const float WetGrip = 0.5f;

    public VehicleModel? model;
    /// <summary>Without a model: the wheels, and the grip they have on a dry road.</summary>
    public WheelCollider[] wheels = [];
    public float dryGrip;
    bool? wasWet;

    protected override void Update()
    {
        var tyres = model?.wheels ?? wheels;
        if (tyres.Length == 0) return;
        bool wet = SkyClock.Current?.Wet ?? false;
        if (wet == wasWet) return;
        wasWet = wet;
        float grip = (model?.tuning.tyreGrip ?? dryGrip) * (wet ? WetGrip : 1f);
        foreach (var w in tyres)
        {
            w.forwardGrip = grip;
            w.sidewaysGrip = grip;
        }
    }
}
