/*
 * Builds the replay screen's interface once and hands it to the component that runs it. Build lays
 * out titles, a heading line and a fixed set of blank rows, all on the same column grid, which
 * Left turns into x positions. The row parts, page buttons and labels are then passed to
 * ReplayList, so no recording is read here. Button sounds, the back key and menu navigation are
 * attached last, once the buttons they work with exist.
 */
using System.Globalization;
using Busway.Engine;
using Busway.Game.Menus;
using Busway.Game.Replay;
using Busway.Game.Texts;
using static Busway.Engine.UiBuilder;
using static Busway.Game.Texts.LocalUi;

namespace Busway.Game.SceneBuilders;

/// <summary>The replay list "replays": the recorded drives a page at a time, each to play or keep, and the way back.</summary>
public static class ReplaysSceneBuilder
{
    /// <summary>Rows on a page and their height, GUI pixels.</summary>
    const int RowsPerPage = 8;
    /// <summary>
    /// A row and its gap make a pitch of 62, used for both the table's height and each row's y.
    /// </summary>
    const float RowHeight = 54f, RowGap = 8f;
    /// <summary>The columns' widths left to right: mode, map, date, length, result, then the two buttons.</summary>
    static readonly float[] Columns = [130f, 180f, 200f, 90f, 210f, 100f, 100f];
    /// <summary>
    /// Lies between neighbouring columns only, so seven columns have six gaps.
    /// </summary>
    const float ColumnGap = 10f;

    public static void Build(SceneWorld world)
    {
        var (sounds, logic, canvas) = ListScreen.Begin("Replays", SceneNames.Replays);
        Text(canvas, "Title", TextKey.Replays, 64, r => r.Place(V(0.5f, 0f), V(0, 30), V(800, 80)), TextAnchor.MiddleCenter, MenuStyle.Accent);
        Text(canvas, "Subtitle", TextKey.ReplaysSubtitle, 26, r => r.Place(V(0.5f, 0f), V(0, 108), V(1000, 36)), TextAnchor.MiddleCenter, MenuStyle.Soft);

        // 1010 of columns plus 6 gaps of 10 gives 1070, which is also where the last button column
        // ends (970 + 100).
        float width = Columns.Sum() + (Columns.Length - 1) * ColumnGap;
        var table = Group(canvas, "Table", r => r.Place(V(0.5f, 0f), V(0, 150), V(width, (RowsPerPage + 1) * (RowHeight + RowGap))));
        TextKey[] headings = [TextKey.ReplayModeHeading, TextKey.ReplayMapHeading, TextKey.ReplayDateHeading, TextKey.ReplayLengthHeading, TextKey.ReplayResultHeading];
        string[] headingNames = ["Mode", "Map", "Date", "Length", "Result"];
        var heading = Group(table, "Heading", r => r.Place(V(0f, 0f), V(0, 0), V(width, RowHeight)));
        // Runs over the five headings, not the seven columns, so the two button columns stay
        // without one.
        for (int c = 0; c < headings.Length; c++)
        {
            float x = Left(c), w = Columns[c];
            Text(heading, headingNames[c], headings[c], 24, r => r.Place(V(0f, 0.5f), V(x, 0), V(w, RowHeight)), TextAnchor.MiddleLeft, MenuStyle.Soft);
        }

        var rows = new ReplayList.Row[RowsPerPage];
        var buttons = new List<Button>();
        for (int i = 0; i < RowsPerPage; i++)
        {
            // Slot 0 belongs to the heading, so rows start at 62 and the eighth, at 496, ends at
            // 550 inside the table's 558.
            float y = (i + 1) * (RowHeight + RowGap);
            var row = Panel(table, "Row" + (i + 1).ToString(CultureInfo.InvariantCulture), MenuStyle.Panel, r => r.Place(V(0f, 0f), V(0, y), V(width, RowHeight)), 10f);
            row.GetComponent<Image>()!.raycastTarget = false;
            TextLabel Cell(int c, string name)
            {
                // The inset of 8 is also taken off the width, so the text still ends at its
                // column's right edge.
                float x = Left(c) + 8f, w = Columns[c] - 8f;
                return Text(row, name, "", 24, r => r.Place(V(0f, 0.5f), V(x, 0), V(w, RowHeight)), TextAnchor.MiddleLeft);
            }
            Action<UiRect> ButtonPlace(int c)
            {
                float x = Left(c);
                return r => r.Place(V(0f, 0.5f), V(x, 0), V(Columns[c], RowHeight - 8f));
            }
            // No click action is given here; the button reaches ReplayList through its Row.
            // Indexes 5 and 6 must stay the button columns of Columns.
            var play = Button(row, "Play", TextKey.ReplayPlay, null, ButtonPlace(5), MenuStyle.Main, 24);
            // The list writes the keep button's caption (Keep or Kept) in the language in use.
            var keep = UiBuilder.Button(row, "Keep", Strings.Get(TextKey.ReplayKeep), null, ButtonPlace(6), MenuStyle.Secondary, 24);
            rows[i] = new ReplayList.Row
            {
                root = row, mode = Cell(0, "Mode"), map = Cell(1, "Map"), date = Cell(2, "Date"), length = Cell(3, "Length"),
                result = Cell(4, "Result"), play = play, keep = keep, keepCaption = keep.SceneObject.GetComponentInChildren<TextLabel>()!,
            };
            buttons.Add(play);
            buttons.Add(keep);
        }
        var empty = Text(canvas, "Empty", TextKey.ReplaysEmpty, 28, r => r.Place(V(0.5f, 0.5f), V(0, 0), V(1000, 60)), TextAnchor.MiddleCenter, MenuStyle.Soft);

        var back = Button(canvas, "Back", TextKey.Back, () => Scenes.Load(SceneNames.MainMenu), r => r.Place(V(0f, 1f), V(24, -24), V(200, 64)), MenuStyle.Quiet, 28);
        // The arrows are plain strings, not text keys, hence the UiBuilder overload.
        var previous = UiBuilder.Button(canvas, "Previous", "<", null, r => r.Place(V(0.5f, 1f), V(-150, -30), V(90, 60)), MenuStyle.Secondary, 32);
        var next = UiBuilder.Button(canvas, "Next", ">", null, r => r.Place(V(0.5f, 1f), V(150, -30), V(90, 60)), MenuStyle.Secondary, 32);
        var pageText = Text(canvas, "Page", "", 28, r => r.Place(V(0.5f, 1f), V(0, -30), V(180, 60)), TextAnchor.MiddleCenter, MenuStyle.Soft);

        logic.AddComponent<ReplayList>(l =>
        {
            l.rows = rows;
            l.empty = empty;
            l.pageText = pageText;
            l.previous = previous;
            l.next = next;
        });
        // Needs the complete button list, so it must follow the row loop.
        sounds.Attach([.. buttons, back, previous, next]);
        logic.AddComponent<BackKey>(k => k.buttons = [back]);
        logic.AddComponent<MenuNavigation>();
    }

    /// <summary>
    /// Sums the widths and gaps before the column: Left(0) is 0 and Left(2) is 130 + 10 + 180 + 10
    /// = 330.
    /// </summary>
    static float Left(int column)
    {
        float x = 0f;
        for (int c = 0; c < column; c++) x += Columns[c] + ColumnGap;
        return x;
    }
}
