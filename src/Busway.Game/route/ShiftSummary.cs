using System.Globalization;
using Busway.Engine;
using Busway.Game.Hud;
using Busway.Game.Shop;
using Busway.Game.Texts;

namespace Busway.Game.Route;

/// <summary>
/// The end of a shift: riders, fares, bonuses, fines, punctuality, comfort and the bank before and
/// after. Opening it puts the shift into the bank (once, through the shift's own banking) and
/// holds the game; from it the player starts a new shift or leaves for the menu or the garage.
/// </summary>
public sealed class ShiftSummary : Component, ILocalized
{
    public SceneObject? panel;
    public TextLabel? riders, fares, bonuses, bonusParts, fines, fineParts, punctuality, comfort, bank;
    public PauseMenu? pauseMenu;
    public Timetable? timetable;
    public RideComfort? rideComfort;
    /// <summary>What the summary puts away as it opens: the HUD's pieces beside it.</summary>
    public SceneObject[] hidden = [];

    int before, after;

    public bool IsOpen => panel != null && panel.ActiveSelf;

    public void Open()
    {
        var game = GameBihaviour.instance;
        if (game == null || IsOpen) return;
        before = MagazinController.countMoney;
        game.BankShift();
        after = MagazinController.countMoney;
        RunStats.Set(ShiftStats.BankAfter, after);
        GameTime.TimeScale = 0f;
        GameBihaviour.gameState = GameState.pause;
        if (pauseMenu != null) pauseMenu.locked = true;
        Fill(game);
        foreach (var o in hidden) o.SetActive(false);
        panel?.SetActive(true);
    }

    /// <summary>The figures of the shift, in the language in use.</summary>
    void Fill(GameBihaviour game)
    {
        var l = game.ledger;
        Write(riders, N(l.Count(ShiftEntry.Fare)));
        Write(fares, Signed(l[ShiftEntry.Fare], "+"));
        Write(bonuses, Signed(l.Bonuses, "+"));
        Write(bonusParts, Strings.Format(TextKey.SummaryBonusParts, l[ShiftEntry.RoundBonus], l[ShiftEntry.OnTimeBonus], l[ShiftEntry.ComfortBonus]));
        Write(fines, Signed(l.Deductions, "−"));
        Write(fineParts, Strings.Format(TextKey.SummaryFineParts, l[ShiftEntry.RuleFine], l[ShiftEntry.TimetableFine], l[ShiftEntry.ComfortDeduction]));
        Write(punctuality, timetable != null && timetable.Reached > 0
            ? Strings.Format(TextKey.SummaryStopsOnTime, timetable.OnTime, timetable.Reached) : Strings.Get(TextKey.NoFigure));
        float average = rideComfort?.AverageAtAlighting ?? -1f;
        Write(comfort, average >= 0f ? Strings.Format(TextKey.Percent, N((int)MathF.Round(average))) : Strings.Get(TextKey.NoFigure));
        Write(bank, N(before) + "  →  " + N(after));
    }

    public void Relabel()
    {
        if (IsOpen && GameBihaviour.instance is { } game) Fill(game);
    }

    static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A sum with the sign of its side of the book; nothing is a bare 0.</summary>
    static string Signed(int n, string sign) => n == 0 ? "0" : sign + N(n);

    static void Write(TextLabel? label, string text)
    {
        if (label != null) label.text = text;
    }
}
