using Busway.Engine;

namespace Busway.Game.Shop;

/// <summary>Shows the top speed and the power of the bus the shop has on screen.</summary>
public sealed class BusFigures : Component
{
    public TextLabel? topSpeed;
    public TextLabel? power;
    /// <summary>Per bus offer, in the shop's order: the texts to show.</summary>
    public string[] topSpeeds = [];
    public string[] powers = [];

    protected override void LateUpdate()
    {
        int i = MagazinController.iterBus;
        if ((uint)i < (uint)topSpeeds.Length && topSpeed != null) topSpeed.text = topSpeeds[i];
        if ((uint)i < (uint)powers.Length && power != null) power.text = powers[i];
    }
}
