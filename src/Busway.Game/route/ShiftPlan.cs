using Busway.Engine;
using Busway.Game.Core;
using Busway.Game.Texts;

namespace Busway.Game.Route;

/// <summary>How long a shift lasts: a number of rounds, a number of minutes, or endless.</summary>
public readonly record struct ShiftPlan(int rounds, int minutes)
{
    public static readonly ShiftPlan Endless = new(0, 0);

    /// <summary>The lengths the player chooses from before a shift, in the order shown.</summary>
    public static readonly ShiftPlan[] Choices = [new(1, 0), new(2, 0), new(3, 0), new(0, 10), new(0, 20), Endless];

    public bool IsEndless => rounds <= 0 && minutes <= 0;

    /// <summary>As kept under <see cref="ProgressKeys.ShiftLength"/>: rounds as they are, minutes negated, endless 0.</summary>
    public int Code => rounds > 0 ? rounds : minutes > 0 ? -minutes : 0;

    public static ShiftPlan FromCode(int code) => code > 0 ? new(code, 0) : code < 0 ? new(0, -code) : Endless;

    /// <summary>The length last chosen; endless for a player who never chose.</summary>
    public static ShiftPlan Stored => FromCode(SettingsStore.GetInt(ProgressKeys.ShiftLength, 0));

    public void Store() => SettingsStore.SetInt(ProgressKeys.ShiftLength, Code);

    /// <summary>The length as its button names it, in the language in use.</summary>
    public string Caption =>
        rounds == 1 ? Strings.Get(TextKey.ShiftOneRound)
        : rounds > 1 ? Strings.Format(TextKey.ShiftRounds, rounds)
        : minutes > 0 ? Strings.Format(TextKey.ShiftMinutes, minutes)
        : Strings.Get(TextKey.ShiftEndless);
}
