/*
 * Builds the rule notices on a bare scene and follows their text as new ones arrive and the
 * language and speed unit change. Show puts the newest notice first and moves the others down, and
 * Relabel writes those still up again from their own key and figures. That works only if figures
 * are kept as values, not as finished text.
 */
using Busway.Engine;
using Busway.Game.Hud;
using Busway.Game.Options;
using Busway.Game.Rules;
using Busway.Game.Texts;

namespace Busway.Game.Tests.Hud;

public class RuleNoticesTests
{
    /// <summary>
    /// Lists the active lines only, newest first, so an unused line never counts as a notice.
    /// </summary>
    static string[] Lines(RuleNotices n) => n.lines.Where(l => l.SceneObject.ActiveSelf).Select(l => l.text).ToArray();

    [Fact]
    public void Notices_move_down_with_their_figures_and_are_written_again_in_a_new_language_and_unit()
    {
        using var h = new Harness();
        Strings.Use(Language.English);
        RuleNotices notices = null!;
        h.Load("s", _ => notices = RuleNotices.Build(UiBuilder.Canvas("Canvas"), new SceneObject("holder"), 10f));
        h.Step();
        notices.Show(TextKey.FineSpeeding, RuleNotices.FineColour, new SpeedFigure(100f, WithUnit: true), new SpeedFigure(50f, WithUnit: false), 120);
        notices.Show(TextKey.ArrivedLate, RuleNotices.FineColour, 7, 15);
        Assert.Equal(["7 s late  −15", "Speeding: 100 km/h in a 50 zone  −120"], Lines(notices));

        // A fourth notice pushes the first out; the ones still up keep their own figures.
        notices.Show(TextKey.ArrivedLate, RuleNotices.FineColour, 123456789, 1);
        notices.Show(TextKey.ArrivedLate, RuleNotices.FineColour, 2, 3);
        Assert.Equal(["2 s late  −3", "123456789 s late  −1", "7 s late  −15"], Lines(notices));

        ControlSettings.Units = SpeedUnits.MilesPerHour;
        notices.Show(TextKey.FineSpeeding, RuleNotices.FineColour, new SpeedFigure(100f, WithUnit: true), new SpeedFigure(50f, WithUnit: false), 120);
        Strings.Use(Language.Chinese);
        notices.Relabel();
        // The fifth notice has pushed out "7 s late". In miles, 100 km/h reads 62 and the 50 zone
        // 31, while the two late notices keep their seconds and fines and change only their
        // language.
        Assert.Equal([
            SpanFormat.Text(Strings.Get(TextKey.FineSpeeding), new TextArg(Strings.Format(TextKey.MphValue, 62)), 31, 120).ToString(),
            Strings.Format(TextKey.ArrivedLate, 2, 3),
            Strings.Format(TextKey.ArrivedLate, 123456789, 1),
        ], Lines(notices));

        notices.Show(TextKey.CloseDoorToDrive, RuleNotices.FineColour, new BoundKey(DriveAction.Door));
        Assert.Equal(Strings.Format(TextKey.CloseDoorToDrive, new BoundKey(DriveAction.Door)), Lines(notices)[0]);
    }
}
