using System.Numerics;
using Busway.Engine;
using Busway.Game.Ads;
using Busway.Game.Content.City;
using Busway.Game.Level;
using Busway.Game.Menus;
using Busway.Game.Texts;
using static Busway.Engine.UiBuilder;
using static Busway.Game.Texts.LocalUi;

namespace Busway.Game.SceneBuilders;

/// <summary>
/// The level menu "Menu": a main panel (start, sound, quit, links) and a level panel with one button
/// per level, over a slow orbit of the city.
/// </summary>
public static class LevelMenuSceneBuilder
{
    /// <summary>Levels offered: one per row of the level table.</summary>
    static int LevelCount => LevelTable.Levels.Count;
    const int ButtonColumns = 3;
    static readonly Vector2 ButtonSize = new(190, 190);
    static readonly Vector2 ButtonStep = new(230, 220);
    const float StarSize = 46f;
    /// <summary>The camera circles the middle of the city over the roofs.</summary>
    const float OrbitRadius = 70f, OrbitHeight = 34f, OrbitDegreesPerSecond = 3f;
    /// <summary>The far city fades into haze, which frames the panels and spares the renderer what it hides.</summary>
    const float FogStart = 60f, FogEnd = 220f, ViewDistance = 240f;

    public static void Build(SceneWorld world)
    {
        var city = CityLayout.Default;
        world.Render.FogStart = FogStart;
        world.Render.FogEnd = FogEnd;
        CityBuilder.Build(city, new SceneObject("City"));

        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>(c => { c.FieldOfView = 50f; c.Far = ViewDistance; });
        var listener = camera.AddComponent<AudioListener>();
        var sfx = camera.AddComponent<AudioSource>();
        var sounds = camera.AddComponent<UiSounds>(s => s.source = sfx);
        camera.AddComponent<MenuOrbitCamera>(o =>
        {
            o.target = (city.Min + city.Max) / 2f;
            o.radius = OrbitRadius;
            o.height = OrbitHeight;
            o.degreesPerSecond = OrbitDegreesPerSecond;
        });

        var logic = new SceneObject("LevelMenu");
        logic.AddComponent<LoadScene>(l => l.sceneName = SceneNames.LevelMenu);

        var canvas = Canvas("Canvas");
        Text(canvas, "Title", TextKey.GameTitle, 80, r => r.Place(V(0.5f, 0f), V(0, 70), V(800, 100)), TextAnchor.MiddleCenter, MenuStyle.Accent);

        // The main panel.
        var main = Panel(canvas, "PopupMainMenu", MenuStyle.Panel, r => r.Place(V(0.5f, 0.5f), V(0, 50), V(420, 430)), 22f);
        Text(main, "Heading", TextKey.LevelChallenge, 36, r => r.Place(V(0.5f, 0f), V(0, 40), V(380, 50)), TextAnchor.MiddleCenter, MenuStyle.Soft);
        Button MainButton(string name, TextKey caption, int row, Color color) =>
            Button(main, name, caption, null, r => r.Place(V(0.5f, 0f), V(0, 110 + row * 76), V(330, 64)), color, 30);
        var start = MainButton("btnStart", TextKey.Play, 0, MenuStyle.Main);
        start.isDefault = true;
        var sound = UiBuilder.Button(main, "btnSound", "", null, r => r.Place(V(0.5f, 0f), V(0, 110 + 1 * 76), V(330, 64)), MenuStyle.Secondary, 30);
        var soundIcon = Panel(sound.SceneObject, "SoundIcon", Color.White, r => r.Place(V(0.5f, 0.5f), V(0, 0), V(56, 56)), 0f, MenuArt.SoundOn).GetComponent<Image>()!;
        soundIcon.raycastTarget = false;
        var toTitle = MainButton("btnTitle", TextKey.MainMenu, 2, MenuStyle.Quiet);
        var quit = MainButton("btnQuit", TextKey.Quit, 3, MenuStyle.Danger);

        var links = Group(canvas, "Links", r => r.Place(V(1f, 0f), V(-24, 24), V(390, 60)));
        var rate = Button(links, "Rate", TextKey.RateUs, null, r => r.Place(V(0f, 0.5f), V(0, 0), V(180, 56)), MenuStyle.Accent, 24, MenuStyle.Ink);
        var more = Button(links, "MoreGames", TextKey.MoreGames, null, r => r.Place(V(0f, 0.5f), V(200, 0), V(190, 56)), MenuStyle.Panel, 24);

        // The level panel: the first button is the template of the others.
        var levels = Panel(canvas, "PopupLevels", MenuStyle.Card, r => r.Place(V(0.5f, 0.5f), V(0, 64), V(760, 540)), 22f);
        // The heading above the grid, the grid low enough that the first row stays clear of it.
        Text(levels, "Heading", TextKey.ChooseLevel, 40, r => r.Place(V(0.5f, 0f), V(0, 22), V(700, 56)), TextAnchor.MiddleCenter, MenuStyle.Soft);
        var panelLevels = Group(levels, "PanelLevels", r => r.Place(V(0.5f, 0.5f), V(0, 36), V(ButtonStep.X * ButtonColumns, ButtonStep.Y * 2)));
        panelLevels.AddComponent<UiGrid>(g => { g.columns = ButtonColumns; g.cellStep = ButtonStep; });
        var template = LevelButtonTemplate(panelLevels);
        // Every copy is a default too: the last one open (the newest level) is where the keys start.
        template.isDefault = true;
        // Top left, beside the heading: below the grid it would cover the bottom row's middle button.
        var back = Button(levels, "LevelsBack", TextKey.Back, null, r => r.Place(V(0f, 0f), V(20, 18), V(140, 52)), MenuStyle.Quiet, 26);
        levels.SetActive(false);

        var loading = Text(canvas, "TextLoading", TextKey.Loading, 44, r => r.Place(V(0.5f, 1f), V(0, -120), V(600, 60)), TextAnchor.MiddleCenter, MenuStyle.Accent);
        loading.SceneObject.SetActive(false);
        var loadingLevel = Text(canvas, "TextLoadingLevel", TextKey.LoadingLevel, 44, r => r.Place(V(0.5f, 1f), V(0, -120), V(600, 60)), TextAnchor.MiddleCenter, MenuStyle.Accent);
        loadingLevel.SceneObject.SetActive(false);

        var menu = logic.AddComponent<MenuManager>(m =>
        {
            m.LevelMax = LevelCount;
            m.PopupMainMenu = main;
            m.PopupLevels = levels;
            m.TextLoading = loading.SceneObject;
            m.TextLoadingLevel = loadingLevel.SceneObject;
            m.ImageSoundButton = soundIcon;
            m.SoundEnabled = MenuArt.SoundOn;
            m.SoundDisabled = MenuArt.SoundOff;
            m.PanelLevels = panelLevels;
            m.LevelButton = template.SceneObject;
            m.CameraMain = cam;
            m.CameraAudioListener = listener;
        });

        // The click sound is bound on the template, so every level button clicks.
        sounds.Attach(start, sound, toTitle, quit, rate, more, back, template);
        start.onClick.AddListener(menu.btnStart);
        sound.onClick.AddListener(menu.btnSoundOnOff);
        toTitle.onClick.AddListener(() => Scenes.Load(SceneNames.MainMenu));
        quit.onClick.AddListener(menu.btnQuit);
        rate.onClick.AddListener(() => menu.OpenGameURL(StoreLinkTable.OwnStorePage + AppServices.Application.Identifier));
        more.onClick.AddListener(() => menu.OpenGameURL(StoreLinkTable.DeveloperPageOf(AppServices.Application.CompanyName)));
        back.onClick.AddListener(() => { levels.SetActive(false); main.SetActive(true); });
        menu.SceneObject.AddComponent<BackKey>(k => k.buttons = [back, toTitle]);
        menu.SceneObject.AddComponent<MenuNavigation>();
    }

    /// <summary>The first level's button: its face, its number and three star places (empty under won).</summary>
    static Button LevelButtonTemplate(SceneObject panel)
    {
        var b = Button(panel, "btnLevel1", "", null, r => r.Place(V(0f, 0f), V(20, 10), ButtonSize), Color.White, 30, null, 20f, MenuArt.ButtonOpened);
        var number = Text(b.SceneObject, "Number", "1", 72, r => r.Place(V(0.5f, 0f), V(0, 18), V(160, 90)), TextAnchor.MiddleCenter, Color.White);
        var won = new SceneObject?[3];
        var empty = new SceneObject?[3];
        for (int i = 0; i < 3; i++)
        {
            var at = V((i - 1) * (StarSize + 6), -34);
            empty[i] = Star(b.SceneObject, "StarLocked" + i, at, MenuArt.StarEmpty);
            won[i] = Star(b.SceneObject, "StarOpened" + i, at, MenuArt.Star);
            won[i]!.SetActive(false);
        }
        b.SceneObject.AddComponent<LevelButton>(l =>
        {
            l.LevelNumber = 1;
            l.TextLevelNumber = number;
            l.SpriteButtonOpened = MenuArt.ButtonOpened;
            l.SpriteButtonLocked = MenuArt.ButtonLocked;
            l.StarsOpened = won;
            l.StarsLocked = empty;
        });
        // A locked button shows a padlock where its number was.
        var lockIcon = Panel(b.SceneObject, "Padlock", Color.White, r => r.Place(V(0.5f, 0.5f), V(0, 0), V(90, 90)), 0f, MenuArt.Padlock);
        lockIcon.GetComponent<Image>()!.raycastTarget = false;
        lockIcon.AddComponent<LockedMark>(m => m.button = b);
        return b;
    }

    static SceneObject Star(SceneObject parent, string name, Vector2 at, Sprite sprite)
    {
        var s = Panel(parent, name, Color.White, r => r.Place(V(0.5f, 1f), at, V(StarSize, StarSize)), 0f, sprite);
        s.GetComponent<Image>()!.raycastTarget = false;
        return s;
    }
}
