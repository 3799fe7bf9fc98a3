/*
 * Builds the main menu scene from code. The camera from the backdrop carries the interface sounds,
 * one "Menu" object holds the logic components, and one canvas holds most of the widgets, while
 * the options screen comes from its own builder. Most buttons are made without a click action,
 * because the component that answers the press is often added afterwards, sometimes to the button
 * itself; the listeners are joined once both exist. Mode buttons mostly pass through the notice
 * router, which is given a scene name and the action to run. Free drive instead opens the seed
 * panel, whose drive callback loads the scene.
 */
using Busway.Engine;
using Busway.Game.Ads;
using Busway.Game.Content.Catalogue;
using Busway.Game.Core;
using Busway.Game.FreeDrive;
using Busway.Game.Menus;
using Busway.Game.Options;
using Busway.Game.Shop;
using Busway.Game.Texts;
using static Busway.Game.Texts.LocalUi;

namespace Busway.Game.SceneBuilders;

/// <summary>
/// The main menu "menu": the title and the ways into every mode over a slow orbit round a bus in
/// the city, with the links, the sound panel, the language and options buttons and the bank.
/// </summary>
public static class MenuSceneBuilder
{
    const bool RemindersWithSound = true;
    /// <summary>The link buttons along the bottom: how many, the step from one to the next and the gap between them.</summary>
    const int LinkSlots = 4;
    /// <summary>
    /// A button is the step less the gap, 168 wide, and the row is 4 * 184 - 16 = 720. With its
    /// inset of 24 it reaches 744 in from the right, so at 1108 across it starts at 364, clear of
    /// the bank box that ends at 40 + 280 = 320.
    /// </summary>
    const float LinkStep = 184f, LinkGap = 16f;
    /// <summary>The bank box in the bottom-left corner: room for the caption and a six-figure bank.</summary>
    const float BankWidth = 280f;
    /// <summary>The column of mode buttons: rows, the step from one to the next, the gap between them and the padding above and below.</summary>
    const int ModeRows = 8;
    /// <summary>
    /// Each button is 50 - 6 = 44 high and the panel 2 * 22 + 8 * 50 - 6 = 438. The last row ends
    /// at 22 + 7 * 50 + 44 = 416, which leaves the same 22 below as above. Adding a mode means
    /// raising ModeRows too, or its button runs out of the panel.
    /// </summary>
    const float ModeStep = 50f, ModeGap = 6f, ModesPad = 22f;

    public static void Build(SceneWorld world)
    {
        // The backdrop bus is the one chosen in the garage, in its paint; free drive takes it too.
        int chosen = GameCatalogue.DrivenBusIndex;
        var camera = MenuBackdrop.Build(world, GameCatalogue.Buses[chosen].Body, GameCatalogue.PaintMaterial(chosen));
        // The audio source goes on before UiSounds, which is handed it as its source.
        var sfx = camera.AddComponent<AudioSource>();
        var sounds = camera.AddComponent<UiSounds>(s => s.source = sfx);

        var logic = new SceneObject("Menu");
        var loader = logic.AddComponent<SceneLoader>();
        var menu = logic.AddComponent<gMenu>();
        logic.AddComponent<MenuNavigation>();
        logic.AddComponent<LoadScene>(l => l.sceneName = SceneNames.MainMenu);
        logic.AddComponent<MyAdsController>();
        logic.AddComponent<QorvHZinit>();
        // The reminder texts are looked up here, while the scene is built, and handed over as
        // finished strings.
        logic.AddComponent<SendNotifByTimer>(n =>
        {
            n.enableSound = RemindersWithSound;
            n.str1 = Strings.Get(TextKey.Reminder1);
            n.str2 = Strings.Get(TextKey.Reminder2);
            n.str3 = Strings.Get(TextKey.Reminder3);
        });

        var canvas = UiBuilder.Canvas("Canvas");

        var titleBox = UiBuilder.Group(canvas, "TitleBox", r => r.Place(UiBuilder.V(0f, 0f), UiBuilder.V(40, 28), UiBuilder.V(560, 150)));
        Text(titleBox, "Title", TextKey.GameTitle, 96, r => r.Place(UiBuilder.V(0f, 0f), UiBuilder.V(0, 0), UiBuilder.V(560, 104)), TextAnchor.MiddleLeft, MenuStyle.Accent);
        // Hung from the bottom of the 150 high box, the subtitle takes 106 to 150, just under the
        // title's 0 to 104.
        Text(titleBox, "Subtitle", TextKey.MenuSubtitle, 32, r => r.Place(UiBuilder.V(0f, 1f), UiBuilder.V(6, 0), UiBuilder.V(560, 44)), TextAnchor.MiddleLeft, MenuStyle.Soft);

        // The ways into the modes.
        var column = UiBuilder.Panel(canvas, "Modes", MenuStyle.Panel, r => r.Place(UiBuilder.V(0f, 0.5f), UiBuilder.V(40, 45), UiBuilder.V(380, 2 * ModesPad + ModeRows * ModeStep - ModeGap)), 22f);
        // Rows count from 0 at the top, and two buttons given the same row would lie on each
        // other. The click stays null here and is joined at the end of Build.
        Button ModeButton(string name, TextKey caption, int row, Color color) =>
            Button(column, name, caption, null, r => r.Place(UiBuilder.V(0.5f, 0f), UiBuilder.V(0, ModesPad + row * ModeStep), UiBuilder.V(330, ModeStep - ModeGap)), color, 28);
        var routeMode = ModeButton("RouteMode", TextKey.RouteMode, 0, MenuStyle.Main);
        routeMode.isDefault = true;
        var stationMode = ModeButton("StationMode", TextKey.StationMode, 1, MenuStyle.Secondary);
        var missions = ModeButton("Missions", TextKey.Missions, 2, MenuStyle.Secondary);
        var levels = ModeButton("Levels", TextKey.Levels, 3, MenuStyle.Secondary);
        var options = ModeButton("Options", TextKey.Options, 4, MenuStyle.Secondary);
        var replays = ModeButton("Replays", TextKey.Replays, 5, MenuStyle.Secondary);
        var freeDrive = ModeButton("FreeDrive", TextKey.FreeDrive, 6, MenuStyle.Secondary);
        var quit = ModeButton("Quit", TextKey.Quit, 7, MenuStyle.Quiet);

        // Links along the bottom right, clear of the bank box in a 4:3 window (about 1108 reference pixels across).
        var links = UiBuilder.Group(canvas, "Links", r => r.Place(UiBuilder.V(1f, 1f), UiBuilder.V(-24, -24), UiBuilder.V(LinkSlots * LinkStep - LinkGap, 64)));
        // Slots count from 0 at the left and must stay below LinkSlots, which sets the group's
        // width. A null text colour is passed on as it is, so only a link that needs its own
        // colour names one.
        Button LinkButton(string name, TextKey caption, int slot, Color color, Color? text = null) =>
            Button(links, name, caption, null, r => r.Place(UiBuilder.V(0f, 0.5f), UiBuilder.V(slot * LinkStep, 0), UiBuilder.V(LinkStep - LinkGap, 60)), color, 24, text);
        var rate = LinkButton("Rate", TextKey.RateUs, 0, MenuStyle.Accent, MenuStyle.Ink);
        rate.SceneObject.AddComponent<BtnUrl>(b => b.isMoreGames = false);
        rate.SceneObject.GetComponentInChildren<TextLabel>()!.outline = false;
        var more = LinkButton("MoreGames", TextKey.MoreGames, 1, MenuStyle.Panel);
        more.SceneObject.AddComponent<BtnUrl>(b => b.isMoreGames = true);
        var channel = LinkButton("Channel", TextKey.OurChannel, 2, new Color(0.75f, 0.16f, 0.16f));
        channel.SceneObject.AddComponent<YoutubButton>();
        var promo = LinkButton("Crosspromo", TextKey.TryOurGames, 3, MenuStyle.Main);
        // The flash covers the whole button and starts with zero alpha, so it can't be seen until
        // something changes its colour.
        var flash = UiBuilder.Panel(promo.SceneObject, "Flash", new Color(1f, 1f, 1f, 0f), r => r.Stretch(), 14f).GetComponent<Image>()!;
        // Lying over the button, the flash must not be a pointer target, or it would take the
        // presses meant for the button.
        flash.raycastTarget = false;
        promo.SceneObject.AddComponent<QorvHZCrosspromo>(p =>
        {
            // The label is found by name: the button's own name, "Crosspromo", with "Text" after
            // it. Renaming the button means changing this lookup as well.
            p.text = promo.SceneObject.FindChild("CrosspromoText");
            p.flashFx = flash;
            p.qorvCrosspromoShowObject = new Template("QorvHZCrosspromoShow", o => o.AddComponent<QorvHZCrosspromoShow>());
        });

        // The bank in the bottom-left corner.
        var bankBox = UiBuilder.Panel(canvas, "Bank", MenuStyle.Panel, r => r.Place(UiBuilder.V(0f, 1f), UiBuilder.V(40, -24), UiBuilder.V(BankWidth, 60)), 14f);
        var bankText = UiBuilder.Text(bankBox, "Money", "", 30, r => r.Stretch(16, 0, 16, 0), TextAnchor.MiddleLeft, MenuStyle.Accent);
        // The label is made empty; MenuBank receives it together with the starting sum.
        logic.AddComponent<MenuBank>(m => { m.textMoney = bankText; m.startMoney = GameCatalogue.StartMoney; });

        // The sound panel slides down from above the top edge.
        var musicButton = Button(canvas, "Music", TextKey.Sound, null, r => r.Place(UiBuilder.V(1f, 0f), UiBuilder.V(-24, 24), UiBuilder.V(110, 64)), MenuStyle.Panel, 24);
        // The box starts exactly its own height above the top edge, so its bottom edge touches the
        // edge of the screen and nothing shows. Position and height both use MusicPanel.Travel and
        // must stay equal. Its right edge is 150 in, 16 clear of the sound button, which covers 24
        // to 134.
        var box = UiBuilder.Panel(canvas, "MusicBox", MenuStyle.Panel, r => r.Place(UiBuilder.V(1f, 0f), UiBuilder.V(-150, -MusicPanel.Travel), UiBuilder.V(470, MusicPanel.Travel)), 14f);
        var soundButton = UiBuilder.Button(box, "SoundToggle", "", null, r => r.Place(UiBuilder.V(0f, 0.5f), UiBuilder.V(14, 0), UiBuilder.V(170, 60)), MenuStyle.Secondary, 24);
        var soundCaption = UiBuilder.Text(soundButton.SceneObject, "SoundToggleText", "", 24, r => r.Stretch());
        var toggle = soundButton.SceneObject.AddComponent<SoundToggle>(t => t.caption = soundCaption);
        soundButton.onClick.AddListener(toggle.Toggle);
        // Across the 470 wide box the toggle takes 14 to 184, this track 200 to 390 and the value
        // text 394 to 458, so widening one means moving its neighbours.
        var track = UiBuilder.Panel(box, "Volume", MenuStyle.Track, r => r.Place(UiBuilder.V(1f, 0.5f), UiBuilder.V(-80, 0), UiBuilder.V(190, 24)), 12f);
        var fill = UiBuilder.Panel(track, "VolumeFill", MenuStyle.Accent, r => r.Stretch(), 12f).GetComponent<Image>()!;
        fill.fillMethod = FillMethod.Horizontal;
        // The fill lies over the track, and the slider sits on the track; as a pointer target the
        // fill would cover it.
        fill.raycastTarget = false;
        var volumeText = UiBuilder.Text(box, "VolumeText", "", 22, r => r.Place(UiBuilder.V(1f, 0.5f), UiBuilder.V(-12, 0), UiBuilder.V(64, 40)), TextAnchor.MiddleRight, MenuStyle.Soft);
        track.AddComponent<VolumeSlider>(v => { v.track = track.GetComponent<UiRect>(); v.fill = fill; v.valueText = volumeText; });
        var panel = canvas.AddComponent<MusicPanel>(p => { p.musicbox = box.GetComponent<UiRect>(); p.button = musicButton; });
        musicButton.onClick.AddListener(panel.Movedown);

        // The language in use, one press to the next; below the sound button, clear of its sliding panel.
        var language = UiBuilder.Button(canvas, "Language", Strings.NameOf(Strings.Current), null, r => r.Place(UiBuilder.V(1f, 0f), UiBuilder.V(-24, 100), UiBuilder.V(110, 56)), MenuStyle.Panel, 24);
        // The component sits on the button whose label it is given, so the button has to exist
        // first and gets its listener afterwards.
        var languageButton = language.SceneObject.AddComponent<LanguageButton>(l => l.caption = language.SceneObject.GetComponentInChildren<TextLabel>());
        language.onClick.AddListener(languageButton.Next);

        var optionsScreen = OptionsScreenBuilder.Build();
        options.onClick.AddListener(optionsScreen.Open);

        // The notice for modes still to come.
        var notice = UiBuilder.Panel(canvas, "ComingSoon", MenuStyle.Panel, r => r.Place(UiBuilder.V(0.5f, 0.5f), UiBuilder.V(160, 0), UiBuilder.V(460, 110)), 20f);
        // The notice lies over the middle of the menu, so it is kept from catching presses meant
        // for what is beneath.
        notice.GetComponent<Image>()!.raycastTarget = false;
        var noticeText = UiBuilder.Text(notice, "ComingSoonText", "", 40, r => r.Stretch(), TextAnchor.MiddleCenter, MenuStyle.Accent);
        notice.SetActive(false);
        var router = logic.AddComponent<ComingSoonNotice>(c => { c.panel = notice; c.text = noticeText; });

        var seeds = BuildSeedPanel(canvas, logic, () =>
        {
            // The selection is primed before the scene load is asked for. The index is the one
            // read at the top of Build, so the drive takes the same bus as the backdrop shows.
            GameStart.PrimeSelection(chosen);
            loader.LoadScene(SceneNames.FreeDrive);
        });
        freeDrive.onClick.AddListener(seeds.Open);

        // Buttons are listed by hand, so a new one has to be added here to be attached to the
        // sounds.
        sounds.Attach(routeMode, stationMode, missions, levels, options, replays, freeDrive, quit, rate, more, channel, promo, soundButton, language);
        routeMode.onClick.AddListener(() => router.OpenOr(SceneNames.Magazin, () =>
        {
            loader.PlayBtn();
            loader.LoadScene(SceneNames.Magazin);
        }));
        stationMode.onClick.AddListener(() => router.OpenOr(SceneNames.Station, () => loader.LoadScene(SceneNames.Station)));
        // The router takes scene names, so the level list's index is turned into its name first.
        missions.onClick.AddListener(() => router.OpenOr(Scenes.NameOf(gMenu.LevelListIndex), menu.LoadLevels));
        levels.onClick.AddListener(() => router.OpenOr(SceneNames.Loading, () => loader.LoadScene(SceneNames.Loading)));
        replays.onClick.AddListener(() => loader.LoadScene(SceneNames.Replays));
        quit.onClick.AddListener(menu.AppQuit);
        // The handlers below are fetched from the buttons themselves, so each component must
        // already have been added above; a missing one would stop the build with a null reference.
        rate.onClick.AddListener(rate.SceneObject.GetComponent<BtnUrl>()!.OpenGameURL);
        more.onClick.AddListener(more.SceneObject.GetComponent<BtnUrl>()!.OpenGameURL);
        channel.onClick.AddListener(channel.SceneObject.GetComponent<YoutubButton>()!.Youtub);
        promo.onClick.AddListener(promo.SceneObject.GetComponent<QorvHZCrosspromo>()!.ShowCrosspromo);
    }

    /// <summary>The free drive's seed panel over the whole menu, hidden until its button opens it.</summary>
    static SeedPanel BuildSeedPanel(SceneObject canvas, SceneObject logic, Action drive)
    {
        var shade = UiBuilder.Panel(canvas, "SeedPanel", MenuStyle.Shade, r => r.Stretch());
        var box = UiBuilder.Panel(shade, "SeedBox", MenuStyle.Card, r => r.Place(UiBuilder.V(0.5f, 0.5f), UiBuilder.V(0, 0), UiBuilder.V(600, 400)), 20f);
        Text(box, "SeedTitle", TextKey.FreeDrive, 40, r => r.Place(UiBuilder.V(0.5f, 0f), UiBuilder.V(0, 20), UiBuilder.V(560, 50)), TextAnchor.MiddleCenter, MenuStyle.Accent);
        Text(box, "SeedHint", TextKey.FreeDriveHint, 24, r => r.Place(UiBuilder.V(0.5f, 0f), UiBuilder.V(0, 76), UiBuilder.V(560, 34)), TextAnchor.MiddleCenter, MenuStyle.Soft);
        // The seed, and the size beside it.
        var field = UiBuilder.Panel(box, "SeedField", MenuStyle.Track, r => r.Place(UiBuilder.V(0.5f, 0f), UiBuilder.V(-70, 122), UiBuilder.V(360, 70)), 12f);
        var digits = UiBuilder.Text(field, "SeedDigits", "", 44, r => r.Stretch(), TextAnchor.MiddleCenter, MenuStyle.Gold);
        // The field spans -250 to 110 from the centre line and this text 120 to 260, leaving a gap
        // of 10.
        var sizeText = UiBuilder.Text(box, "SeedSize", "", 34, r => r.Place(UiBuilder.V(0.5f, 0f), UiBuilder.V(190, 122), UiBuilder.V(140, 70)), TextAnchor.MiddleCenter, MenuStyle.Gold);
        TextKey[] sizeNames = [.. FreeDriveSeed.Sizes.Select(FreeDriveSeed.SizeName)];
        var sizes = new Button[sizeNames.Length];
        // Panel and size buttons need each other: the buttons call the panel, and the panel holds
        // the buttons. The panel therefore gets the array while its slots are still null, and the
        // loop below fills that same array. The component sits on the logic object, so switching
        // the shade off doesn't switch it off too.
        var panel = logic.AddComponent<SeedPanel>(p =>
        {
            p.panel = shade;
            p.digitsText = digits;
            p.sizeText = sizeText;
            p.sizeButtons = sizes;
            p.chosenColor = MenuStyle.Main;
            p.otherColor = MenuStyle.Secondary;
            p.drive = drive;
        });
        for (int i = 0; i < sizes.Length; i++)
        {
            // The click runs long after the loop, when a captured i would already have reached the
            // end, so each turn keeps its own copy of the size.
            int size = FreeDriveSeed.Sizes[i], slot = i;
            // Slots 0, 1 and 2 land at -150, 0 and 150, with 10 between buttons. The row is
            // centred for three sizes; a fourth would sit at 300 and stick out of the 600 wide
            // box.
            sizes[i] = Button(box, "SeedSize" + size.ToString(System.Globalization.CultureInfo.InvariantCulture), sizeNames[i], () => panel.ChooseSize(size),
                r => r.Place(UiBuilder.V(0.5f, 0f), UiBuilder.V((slot - 1) * 150, 222), UiBuilder.V(140, 50)), MenuStyle.Secondary, 26);
        }
        // Slots 0 to 2 land at -184, 0 and 184; at 170 wide they leave gaps of 14 and a margin of
        // 31 at either side of the box.
        Button SeedButton(string name, TextKey caption, int slot, Color color, Action click) =>
            Button(box, name, caption, click, r => r.Place(UiBuilder.V(0.5f, 1f), UiBuilder.V((slot - 1) * 184, -28), UiBuilder.V(170, 56)), color, 28);
        SeedButton("SeedRoll", TextKey.Roll, 0, MenuStyle.Secondary, panel.Roll);
        SeedButton("SeedDrive", TextKey.Drive, 1, MenuStyle.Main, panel.Drive).isDefault = true;
        SeedButton("SeedBack", TextKey.Back, 2, MenuStyle.Quiet, panel.Close);
        // Hiding the shade hides the box and everything in it, so this one switch is enough for
        // the whole panel.
        shade.SetActive(false);
        return panel;
    }
}
