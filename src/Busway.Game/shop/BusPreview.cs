using Busway.Engine;

namespace Busway.Game.Shop;

/// <summary>
/// The garage's stand holds one model per bus offer; this shows the one the shop has chosen, in
/// its offer's paint, and makes its body the shop's preview so the shop paints the right one.
/// </summary>
public sealed class BusPreview : Component
{
    /// <summary>One model per bus offer, in the shop's order.</summary>
    public SceneObject[] models = [];
    /// <summary>The painted body of each model.</summary>
    public MeshRenderer[] bodies = [];

    int shown = -1;

    protected override void LateUpdate()
    {
        var shop = MagazinController.instance;
        int i = MagazinController.iterBus;
        if (shop == null || (uint)i >= (uint)models.Length || i >= bodies.Length || i == shown) return;
        for (int k = 0; k < models.Length; k++) models[k].SetActive(k == i);
        if (i < shop.busMas.Length && shop.busMas[i].material is { } paint) bodies[i].Material = paint;
        shop.meshRenderer = bodies[i];
        shown = i;
    }
}
