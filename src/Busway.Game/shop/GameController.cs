using Busway.Engine;
using Busway.Game.Texts;
using Busway.Game.Core;
using Busway.Game.Rules;

namespace Busway.Game.Shop;

/// <summary>The station mode's money counter: what this stay earned, paid into the shop's bank at a level's end.</summary>
public sealed class GameController : Component, IFinePurse
{
    public static GameController? instance;

    /// <summary>Money earned in this stay.</summary>
    public TextLabel? textMoney;
    /// <summary>Money earned in this stay, never below 0.</summary>
    public int currLavelMoney;
    /// <summary>Money of a new player, for a run that reaches the station before the shop.</summary>
    public int startMoney;

    /// <summary>The part of <see cref="currLavelMoney"/> already in the bank, so a later level end pays only what is new.</summary>
    int paidIn;

    protected override void OnCreated()
    {
        instance = this;
        Show();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void AddMoney(int i)
    {
        currLavelMoney = Math.Max(0, Money.Add(currLavelMoney, i));
        Show();
    }

    /// <summary>A road-rule fine comes off what this stay earned and has not yet paid into the bank, never below zero.</summary>
    public int TakeFine(int amount)
    {
        int taken = Math.Clamp(amount, 0, Math.Max(0, currLavelMoney - paidIn));
        currLavelMoney -= taken;
        Show();
        return taken;
    }

    /// <summary>The window is closing: what the counter shows is the player's and goes into the bank.</summary>
    protected override void OnApplicationQuit() => SaveMoney();

    /// <summary>Pays what the stay earned since the last payment into the bank and saves it; a second call pays nothing.</summary>
    public void SaveMoney()
    {
        MagazinController.EnsureBankLoaded(startMoney);
        MagazinController.countMoney = Math.Max(0, Money.Add(MagazinController.countMoney, currLavelMoney - paidIn));
        paidIn = currLavelMoney;
        SettingsStore.SetInt(ProgressKeys.Money, MagazinController.countMoney);
    }

    void Show()
    {
        if (textMoney == null) return;
        textMoney.Reserve(SpanFormat.LineChars);
        textMoney.SetText(SpanFormat.Text("{0}", currLavelMoney));
    }
}
