using System.Globalization;
using Busway.Engine;
using Busway.Game.Menus;
using Busway.Game.Replay;
using static Busway.Engine.UiBuilder;

namespace Busway.Game.SceneBuilders;

/// <summary>The replay list "replays": the recorded drives a page at a time, each to play or keep, and the way back.</summary>
public static class ReplaysSceneBuilder
{
    /// <summary>Rows on a page and their height, GUI pixels.</summary>
    const int RowsPerPage = 8;
    const float RowHeight = 54f, RowGap = 8f;
    /// <summary>The columns' widths left to right: mode, map, date, length, result, then the two buttons.</summary>
    static readonly float[] Columns = [140f, 190f, 210f, 100f, 220f, 110f, 110f];
    const float ColumnGap = 10f;

    public static void Build(SceneWorld world)
    {
        var (sounds, logic, canvas) = ListScreen.Begin("Replays", SceneNames.Replays);
        Text(canvas, "Title", ReplayTexts.Title, 64, r => r.Place(V(0.5f, 0f), V(0, 30), V(800, 80)), TextAnchor.MiddleCenter, MenuStyle.Accent);
        Text(canvas, "Subtitle", ReplayTexts.Subtitle, 26, r => r.Place(V(0.5f, 0f), V(0, 108), V(1000, 36)), TextAnchor.MiddleCenter, MenuStyle.Soft);

        float width = Columns.Sum() + (Columns.Length - 1) * ColumnGap;
        var table = Group(canvas, "Table", r => r.Place(V(0.5f, 0f), V(0, 150), V(width, (RowsPerPage + 1) * (RowHeight + RowGap))));
        string[] headings = [ReplayTexts.ModeHeading, ReplayTexts.MapHeading, ReplayTexts.DateHeading, ReplayTexts.LengthHeading, ReplayTexts.ResultHeading];
        var heading = Group(table, "Heading", r => r.Place(V(0f, 0f), V(0, 0), V(width, RowHeight)));
        for (int c = 0; c < headings.Length; c++)
        {
            float x = Left(c), w = Columns[c];
            Text(heading, headings[c], headings[c], 24, r => r.Place(V(0f, 0.5f), V(x, 0), V(w, RowHeight)), TextAnchor.MiddleLeft, MenuStyle.Soft);
        }

        var rows = new ReplayList.Row[RowsPerPage];
        var buttons = new List<Button>();
        for (int i = 0; i < RowsPerPage; i++)
        {
            float y = (i + 1) * (RowHeight + RowGap);
            var row = Panel(table, "Row" + (i + 1).ToString(CultureInfo.InvariantCulture), MenuStyle.Panel, r => r.Place(V(0f, 0f), V(0, y), V(width, RowHeight)), 10f);
            row.GetComponent<Image>()!.raycastTarget = false;
            TextLabel Cell(int c, string name)
            {
                float x = Left(c) + 8f, w = Columns[c] - 8f;
                return Text(row, name, "", 24, r => r.Place(V(0f, 0.5f), V(x, 0), V(w, RowHeight)), TextAnchor.MiddleLeft);
            }
            Button RowButton(int c, string name, string caption, Color color)
            {
                float x = Left(c);
                return Button(row, name, caption, null, r => r.Place(V(0f, 0.5f), V(x, 0), V(Columns[c], RowHeight - 8f)), color, 24);
            }
            var play = RowButton(5, "Play", ReplayTexts.Play, MenuStyle.Main);
            var keep = RowButton(6, "Keep", ReplayTexts.Keep, MenuStyle.Secondary);
            rows[i] = new ReplayList.Row
            {
                root = row, mode = Cell(0, "Mode"), map = Cell(1, "Map"), date = Cell(2, "Date"), length = Cell(3, "Length"),
                result = Cell(4, "Result"), play = play, keep = keep, keepCaption = keep.SceneObject.GetComponentInChildren<TextLabel>()!,
            };
            buttons.Add(play);
            buttons.Add(keep);
        }
        var empty = Text(canvas, "Empty", ReplayTexts.Empty, 28, r => r.Place(V(0.5f, 0.5f), V(0, 0), V(1000, 60)), TextAnchor.MiddleCenter, MenuStyle.Soft);

        var back = Button(canvas, "Back", ReplayTexts.Back, () => Scenes.Load(SceneNames.MainMenu), r => r.Place(V(0f, 1f), V(24, -24), V(200, 64)), MenuStyle.Quiet, 28);
        var previous = Button(canvas, "Previous", ReplayTexts.Previous, null, r => r.Place(V(0.5f, 1f), V(-150, -30), V(90, 60)), MenuStyle.Secondary, 32);
        var next = Button(canvas, "Next", ReplayTexts.Next, null, r => r.Place(V(0.5f, 1f), V(150, -30), V(90, 60)), MenuStyle.Secondary, 32);
        var pageText = Text(canvas, "Page", "", 28, r => r.Place(V(0.5f, 1f), V(0, -30), V(180, 60)), TextAnchor.MiddleCenter, MenuStyle.Soft);

        logic.AddComponent<ReplayList>(l =>
        {
            l.rows = rows;
            l.empty = empty;
            l.pageText = pageText;
            l.previous = previous;
            l.next = next;
        });
        sounds.Attach([.. buttons, back, previous, next]);
        logic.AddComponent<BackKey>(k => k.buttons = [back]);
        logic.AddComponent<MenuNavigation>();
    }

    static float Left(int column)
    {
        float x = 0f;
        for (int c = 0; c < column; c++) x += Columns[c] + ColumnGap;
        return x;
    }
}
