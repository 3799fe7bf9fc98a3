/*
 * Builds the mission list as a grid of numbered buttons and hands it to a gLevels component, which
 * also receives the lock and star pictures, the money label and the loading cover.
 * ListScreen.Begin supplies the camera, sounds, logic object and canvas that the rest is hung on.
 * The widgets come first, because gLevels takes references to them, and the click listeners come
 * last, because they call methods of that gLevels. A click on a mission passes its level number,
 * counted from 1, to LoadGame.
 */
using System.Globalization;
using Busway.Engine;
using Busway.Game.Menus;
using Busway.Game.Mission;
using Busway.Game.Texts;
using static Busway.Engine.UiBuilder;
using static Busway.Game.Texts.LocalUi;

namespace Busway.Game.SceneBuilders;

/// <summary>The mission level list "levels": six level buttons with their stars or a lock, and the way back.</summary>
public static class LevelsSceneBuilder
{
    const int Columns = 3;
    const float ButtonWidth = 300f, ButtonHeight = 200f, Gap = 36f;

    public static void Build(SceneWorld world)
    {
        var (sounds, logic, canvas) = ListScreen.Begin("Levels", SceneNames.Levels);
        Text(canvas, "Title", TextKey.Missions, 72, r => r.Place(V(0.5f, 0f), V(0, 40), V(800, 90)), TextAnchor.MiddleCenter, MenuStyle.Accent);
        Text(canvas, "Subtitle", TextKey.MissionsSubtitle, 26,
            r => r.Place(V(0.5f, 0f), V(0, 140), V(1000, 40)), TextAnchor.MiddleCenter, MenuStyle.Soft);

        // The group is sized for two full rows: 3 * 300 + 2 * 36 = 972 wide and 2 * 200 + 36 = 436
        // high. The row count is written in here, so a ButtonCount above 6 would run past the
        // lower edge.
        var grid = Group(canvas, "Grid", r => r.Place(V(0.5f, 0.5f), V(0, 50), V(Columns * ButtonWidth + (Columns - 1) * Gap, 2 * ButtonHeight + Gap)));
        var buttons = new SceneObject?[gLevels.ButtonCount];
        var clicks = new Button[gLevels.ButtonCount];
        for (int i = 0; i < buttons.Length; i++)
        {
            // Integer remainder and division give column and row before the step is applied: i = 4
            // is column 1, row 1, so x = 336 and y = 236.
            float x = i % Columns * (ButtonWidth + Gap), y = i / Columns * (ButtonHeight + Gap);
            var b = Button(grid, "Mission" + (i + 1).ToString(CultureInfo.InvariantCulture), "", null,
                r => r.Place(V(0f, 0f), V(x, y), V(ButtonWidth, ButtonHeight)), Color.White, 30, null, 20f, MenuArt.ButtonOpened);
            UiBuilder.Text(b.SceneObject, "Text", (i + 1).ToString(CultureInfo.InvariantCulture), 72, r => r.Place(V(0.5f, 0f), V(0, 20), V(200, 90)), TextAnchor.MiddleCenter, Color.White);
            // The row of stars shows what was won; a locked level shows a padlock there instead.
            var stars = Panel(b.SceneObject, "Image", Color.White, r => r.Place(V(0.5f, 1f), V(0, -24), V(180, 60)), 0f, MenuArt.MissionStars[0]);
            stars.GetComponent<Image>()!.preserveAspect = true;
            // The picture lies over the button, so it must not take the pointer from it.
            stars.GetComponent<Image>()!.raycastTarget = false;
            buttons[i] = b.SceneObject;
            clicks[i] = b;
            b.isDefault = i == 0;
        }
        var back = Button(canvas, "Back", TextKey.Back, null, r => r.Place(V(0f, 0f), V(24, 24), V(200, 64)), MenuStyle.Quiet, 28);
        // The mission money, top right across from the way back.
        var cashBox = Panel(canvas, "CashBox", MenuStyle.Panel, r => r.Place(V(1f, 0f), V(-24, 24), V(220, 64)), 14f);
        cashBox.GetComponent<Image>()!.raycastTarget = false;
        var cash = UiBuilder.Text(cashBox, "Cash", "", 32, r => r.Stretch(16, 0, 16, 0), TextAnchor.MiddleCenter, MenuStyle.Accent);
        var load = Panel(canvas, "Load", MenuStyle.Shade, r => r.Stretch());
        Text(load, "LoadText", TextKey.Loading, 56, r => r.Stretch(), TextAnchor.MiddleCenter, MenuStyle.Accent);
        load.SetActive(false);

        // Index i of the button array is level i + 1, the same numbering the captions and the
        // clicks use.
        var list = logic.AddComponent<gLevels>(g =>
        {
            g.blocked = MenuArt.ButtonLocked;
            g.star = MenuArt.MissionStars;
            g.btn = buttons;
            g.load = load;
            g.textMoney = cash;
        });
        sounds.Attach([.. clicks, back]);
        for (int i = 0; i < clicks.Length; i++)
        {
            // A for loop has one shared counter, so the listener needs its own copy; capturing i
            // would make each click pass the counter's final value.
            int level = i + 1;
            clicks[i].onClick.AddListener(() => list.LoadGame(level));
        }
        back.onClick.AddListener(list.LoadMenu);
        logic.AddComponent<BackKey>(k => k.buttons = [back]);
        logic.AddComponent<MenuNavigation>();
    }
}
