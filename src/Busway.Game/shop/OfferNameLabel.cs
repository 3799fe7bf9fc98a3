using Busway.Engine;
using Busway.Game.Texts;

namespace Busway.Game.Shop;

/// <summary>Shows the name of the offer the shop has on screen, in the language in use.</summary>
public sealed class OfferNameLabel : Component
{
    public TextLabel? label;
    public TextKey[] busNames = [];
    public TextKey[] mapNames = [];

    protected override void LateUpdate()
    {
        var shop = MagazinController.instance;
        if (label == null || shop == null) return;
        var names = shop.typePurchase == MagazinController.TypePurchase.car ? busNames : mapNames;
        int i = shop.typePurchase == MagazinController.TypePurchase.car ? MagazinController.iterBus : MagazinController.iterMap;
        if ((uint)i < (uint)names.Length) label.text = Strings.Get(names[i]);
    }
}
