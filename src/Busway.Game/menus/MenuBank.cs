using System.Globalization;
using Busway.Engine;
using Busway.Game.Shop;

namespace Busway.Game.Menus;

/// <summary>The bank shown on the main menu; reading it loads the bank for the run.</summary>
public sealed class MenuBank : Component
{
    public TextLabel? textMoney;
    /// <summary>Money of a new player.</summary>
    public int startMoney;

    protected override void OnCreated()
    {
        MagazinController.EnsureBankLoaded(startMoney);
        if (textMoney != null) textMoney.text = MagazinController.BankCaption + MagazinController.countMoney.ToString(CultureInfo.InvariantCulture);
    }
}
