using Busway.Engine;
using Busway.Game.Ads;
using Busway.Game.Content.Catalogue;
using Busway.Game.Core;
using Busway.Game.Rules;
using Busway.Game.SceneBuilders;
using Busway.Game.Shop;
using Busway.Game.Texts;

namespace Busway.Game.Route;

/// <summary>
/// The shift controller of the route scene: shift money, round counter, route number, their HUD
/// lines, the pause state and the HUD button handlers. Beside the fares and round bonuses it books
/// the bonuses and deductions of the timetable, the ride's comfort and the road rules, and it puts
/// the shift into the bank once, however the shift is left.
/// </summary>
public sealed class GameBihaviour : Component, ILocalized, IFinePurse
{
    public static GameBihaviour? instance;

    /// <summary>Read by the passengers, which freeze while it is <see cref="GameState.pause"/>.</summary>
    public static GameState gameState;

    /// <summary>1 while an addition window is open, else 0.</summary>
    public int state;
    public TextLabel? textMoney;
    public TextLabel? textMontyAll;
    /// <summary>Sum of the money added during the open addition window.</summary>
    public int currAddition;
    /// <summary>Seconds left in the addition window.</summary>
    public float pauseReset;
    public int routeNumber;
    public int roundNumber = 1;
    public TextLabel? textRoute;
    public TextLabel? textRound;
    /// <summary>Money earned in this shift.</summary>
    public int currLavelMoney;
    /// <summary>What went into the shift's money and came off it.</summary>
    public readonly ShiftLedger ledger = new();

    /// <summary>Boardings that follow within this many seconds show one growing sum.</summary>
    public const float AdditionWindowSeconds = 3.5f;
    /// <summary>Bonus per round, times the number of the round just completed.</summary>
    public const int RoundBonusStep = 20;

    // The shift line keeps its caption of the start until the first money comes in.
    bool shiftEarned;

    // The shift went into the bank; and a way out of the scene was taken (two in one frame, such as
    // Menu and Garage pressed together, must neither bank twice nor load twice).
    bool banked, leaving;

    /// <summary>Whether the shift's money is in the bank.</summary>
    public bool Banked => banked;

    protected override void OnCreated()
    {
        instance = this;
        foreach (var l in (ReadOnlySpan<TextLabel?>)[textMoney, textMontyAll, textRound, textRoute]) l?.Reserve(SpanFormat.LineChars);
        GameTime.TimeScale = 1f;
        // The bank must hold the saved balance before this shift can add to it and write "money".
        MagazinController.EnsureBankLoaded(GameCatalogue.StartMoney);
        roundNumber = 1;
        ShowRound();
        ShowShiftLine();
        if (textMontyAll != null) textMontyAll.SetText(SpanFormat.Joined(Strings.Get(TextKey.RouteBankCaption), MagazinController.countMoney));
        gameState = GameState.normal;

        RunStats.Set(RouteStats.StartBank, MagazinController.countMoney);
        RunStats.Set(RouteStats.ShiftMoney, currLavelMoney);
        RunStats.Set(RouteStats.Rounds, 0);
        RunStats.Set(RouteStats.Boarded, 0);
        RunStats.Set(RouteStats.Alighted, 0);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>A boarding pays into the shift; quick successive boardings show one growing sum.</summary>
    public void AddMoney(int countMoney)
    {
        currLavelMoney = Money.Add(currLavelMoney, countMoney);
        ledger.Book(ShiftEntry.Fare, countMoney);
        ShowShiftMoney();
        state = 1;
        pauseReset = AdditionWindowSeconds;
        currAddition = Money.Add(currAddition, countMoney);
        TextBihaviour.instance?.SetText2(SpanFormat.Joined("+", currAddition));
    }

    /// <summary>Adds the round bonus and announces it; the addition window is left alone.</summary>
    public void AddMoneyEndRound(int countMoney)
    {
        currLavelMoney = Money.Add(currLavelMoney, countMoney);
        ledger.Book(ShiftEntry.RoundBonus, countMoney);
        ShowShiftMoney();
        TextBihaviour.instance?.SetText2(SpanFormat.Joined(Strings.Get(TextKey.RoundBonus), countMoney));
    }

    /// <summary>A bonus on top of fares and round bonuses; its notice is the caller's.</summary>
    public void AddBonus(ShiftEntry entry, int amount)
    {
        if (amount <= 0 || ShiftLedger.IsDeduction(entry)) return;
        currLavelMoney = Money.Add(currLavelMoney, amount);
        ledger.Book(entry, amount);
        ShowShiftMoney();
    }

    /// <summary>Takes up to <paramref name="amount"/> off the shift, never below zero; returns what was taken.</summary>
    public int Deduct(ShiftEntry entry, int amount)
    {
        if (amount <= 0 || !ShiftLedger.IsDeduction(entry)) return 0;
        int taken = Math.Min(amount, Math.Max(0, currLavelMoney));
        currLavelMoney -= taken;
        ledger.Book(entry, taken);
        ShowShiftMoney();
        return taken;
    }

    int IFinePurse.TakeFine(int amount) => Deduct(ShiftEntry.RuleFine, amount);

    public void SetRoute(int i)
    {
        routeNumber = i;
        if (textRoute != null) textRoute.SetText(SpanFormat.Joined(Strings.Get(TextKey.RouteCaption), i));
    }

    /// <summary>The round just completed pays 20 times its number; the next round begins.</summary>
    public void NextRound()
    {
        AddMoneyEndRound(roundNumber * RoundBonusStep);
        roundNumber += 1;
        ShowRound();
        RunStats.Set(RouteStats.Rounds, roundNumber - 1);
        QorvHZshow.Instance.ShowNow();
    }

    protected override void Update()
    {
        if (state != 1) return;
        if (pauseReset < 0)
        {
            currAddition = 0;
            state = 0;
        }
        else pauseReset -= GameTime.DeltaTime;
    }

    public void Pause()
    {
        AppServices.HostBridge.ReportButton("PauseBtn");
        GameTime.TimeScale = 0f;
        gameState = GameState.pause;
        QorvHZshow.Instance.ShowNow();
    }

    public void Resume()
    {
        AppServices.HostBridge.ReportButton("ResumeBtn");
        GameTime.TimeScale = 1f;
        gameState = GameState.normal;
    }

    /// <summary>Reloads the scene; the shift's money is thrown away.</summary>
    public void Restart()
    {
        if (leaving) return;
        leaving = true;
        AppServices.HostBridge.ReportButton("RestartBtn");
        Scenes.Load(Scenes.ActiveName);
    }

    public void Menu()
    {
        if (leaving) return;
        leaving = true;
        BankShift();
        LeavePause();
        Scenes.Load(SceneNames.MainMenu);
    }

    public void Magazin()
    {
        if (leaving) return;
        leaving = true;
        AppServices.HostBridge.ReportButton("StoreBtn");
        BankShift();
        LeavePause();
        Scenes.Load(SceneNames.Magazin);
    }

    /// <summary>
    /// Leaving from the pause panel: the pause belongs to this scene, so the next one starts with time
    /// running and the shared state not paused (the menus and other modes read neither on creation).
    /// </summary>
    static void LeavePause()
    {
        GameTime.TimeScale = 1f;
        gameState = GameState.normal;
    }

    public void LoadLavel(string name) => Scenes.Load(name);

    public void PlayerEnterPath() => Log.Info("PlayerEnterPath()");

    public void PlayerExitPath() => Log.Info("PlayerExitPath()");

    /// <summary>Quits the game; the shift goes into the bank first.</summary>
    public void Quit()
    {
        if (leaving) return;
        leaving = true;
        BankShift();
        AppServices.Application.Quit();
    }

    /// <summary>The window is closing: what the shift earned is kept.</summary>
    protected override void OnApplicationQuit() => BankShift();

    /// <summary>Adds the shift's money to the bank and stores it, once a shift, whichever way it ends.</summary>
    public void BankShift()
    {
        if (banked) return;
        banked = true;
        MagazinController.countMoney = Money.Add(MagazinController.countMoney, currLavelMoney);
        SettingsStore.SetInt("money", MagazinController.countMoney);
        Log.Info($"Shift banked: {currLavelMoney}, bank {MagazinController.countMoney}");
    }

    /// <summary>Writes the HUD lines again in the language now in use.</summary>
    public void Relabel()
    {
        ShowRound();
        ShowShiftLine();
        if (textMontyAll != null) textMontyAll.SetText(SpanFormat.Joined(Strings.Get(TextKey.RouteBankCaption), MagazinController.countMoney));
        if (routeNumber != 0) SetRoute(routeNumber);
    }

    void ShowShiftMoney()
    {
        shiftEarned = true;
        ShowShiftLine();
        RunStats.Set(RouteStats.ShiftMoney, currLavelMoney);
    }

    void ShowShiftLine()
    {
        if (textMoney != null) textMoney.SetText(SpanFormat.Joined(Strings.Get(shiftEarned ? TextKey.ShiftCaption : TextKey.ShiftCaptionAtStart), currLavelMoney));
    }

    void ShowRound()
    {
        if (textRound != null) textRound.SetText(SpanFormat.Joined(Strings.Get(TextKey.RoundCaption), roundNumber));
    }
}
