using Busway.Engine;
using Busway.Game.Shop;

namespace Busway.Game.Menus;

/// <summary>Wipes all saved progress when its scene starts, if switched on.</summary>
public sealed class DeleteAllData : Component
{
    public bool isDeleteData;

    protected override void Start()
    {
        if (!isDeleteData) return;
        SettingsStore.DeleteAll();
        // The bank in memory goes too, or the next writer of "money" would bring it back.
        MagazinController.ForgetBank();
    }
}
