using Busway.Engine;
using Busway.Game.Shop;
using Busway.Game.Texts;

namespace Busway.Game.Menus;

/// <summary>The bank shown on the main menu; reading it loads the bank for the run.</summary>
public sealed class MenuBank : Component, ILocalized
{
    public TextLabel? textMoney;
    /// <summary>Money of a new player.</summary>
    public int startMoney;

    protected override void OnCreated()
    {
        MagazinController.EnsureBankLoaded(startMoney);
        Relabel();
    }

    public void Relabel()
    {
        if (textMoney != null) textMoney.text = MagazinController.BankLine();
    }
}
