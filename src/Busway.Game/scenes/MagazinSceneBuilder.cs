/*
 * Assembles the shop scene in one pass: the 3D garage with one bus model per offer, then the two
 * pages and the dialogs of the canvas, then the offer tables, and finally the components that run
 * the shop. MagazinController receives the widgets and tables, while BusPreview, BusFigures and
 * OfferNameLabel sit on the same object and get their own arrays. These are tied together by index
 * alone, so entry i must mean the same bus, or the same map, in each of them. The scene starts on
 * the bus page, with the map page and its title and unlock button inactive.
 */
using System.Numerics;
using Busway.Engine;
using Busway.Game.Ads;
using Busway.Game.Content.Catalogue;
using Busway.Game.Content.City;
using Busway.Game.Content.Models;
using Busway.Game.Menus;
using Busway.Game.Shop;
using Busway.Game.Texts;

namespace Busway.Game.SceneBuilders;

/// <summary>
/// The garage shop "magazin": a bus turning on a stand behind the bus page, the route picture on
/// the map page, and the bank, prices, arrows and buttons over them. Offers come from the one
/// catalogue the route scene also uses, so their order always agrees.
/// </summary>
public static class MagazinSceneBuilder
{
    /// <summary>Where the preview stands and how the camera looks at it.</summary>
    static readonly Vector3 StandPosition = new(1.5f, 0f, 0f);
    static readonly Vector3 CameraPosition = new(0f, 5f, -17f);
    static readonly Vector3 CameraTarget = new(0f, 1.4f, 0f);
    /// <summary>
    /// Doubled for the disc's X and Z scale, which gives 13.6.
    /// </summary>
    const float StandRadius = 6.8f;
    const float StandDegreesPerSecond = 18f;
    /// <summary>Pixel size of a map picture.</summary>
    const int MapPictureSize = 512;
    /// <summary>
    /// Used twice, as the height of the bar and as the top inset of the map page, so that the page
    /// begins where the bar ends.
    /// </summary>
    const float TopBarHeight = 86f;

    public static void Build(SceneWorld world)
    {
        world.Render.SkyTop = Color.FromHex("#27415e");
        world.Render.SkyHorizon = Color.FromHex("#8aa6c1");
        // Fog in the horizon's own colour lets distant surfaces fade into the sky without a
        // visible edge.
        world.Render.FogColor = world.Render.SkyHorizon;

        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = CameraPosition;
        // The position has to be set first, because the direction to the target is worked out from
        // where the camera stands.
        camera.Transform.LookAt(CameraTarget);
        camera.AddComponent<Camera>(c => c.FieldOfView = 45f);
        camera.AddComponent<AudioListener>();
        var sfx = camera.AddComponent<AudioSource>();
        var sounds = camera.AddComponent<UiSounds>(s => s.source = sfx);

        // The garage, the stand and the previews all hang under this one object, so the controller
        // can switch the whole 3D view through a single reference.
        var carVisual = new SceneObject("CarVisual");
        BuildGarage(carVisual);
        var stand = new SceneObject("Stand", carVisual);
        stand.Transform.Position = StandPosition;
        // The turntable sits on the parent of the disc and the buses, so they turn together and a
        // newly shown bus keeps the angle of the last one.
        stand.AddComponent<Turntable>(t => t.degreesPerSecond = StandDegreesPerSecond);
        var disc = new SceneObject("StandDisc", stand);
        // The scale is set on the disc and not on the stand, because the buses are the stand's
        // children too and would be stretched with it.
        disc.Transform.LocalScale = new Vector3(StandRadius * 2f, 0.25f, StandRadius * 2f);
        disc.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Cylinder; r.Material = new Material("stand", Color.FromHex("#3b4250")); });
        var buses = GameCatalogue.Buses;
        // One model per offer on the stand; the preview shows the chosen one.
        var previews = new SceneObject[buses.Count];
        // Kept parallel to the models: the controller and BusPreview need the body renderer
        // itself, for the paint, and not just the root object.
        var previewBodies = new MeshRenderer[buses.Count];
        for (int i = 0; i < buses.Count; i++)
        {
            var busRoot = new SceneObject("PreviewBus" + (i + 1), stand);
            // Raised by 0.25, the same figure as the disc's Y scale; change the two together.
            busRoot.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
            previewBodies[i] = BusModel.Build(busRoot, buses[i].Body, GameCatalogue.PaintMaterial(i)).Body;
            // One model starts visible. The chosen index must lie inside the catalogue, as it also
            // picks the body renderer given to the controller below, where a value out of range
            // would throw.
            busRoot.SetActive(i == GameCatalogue.ChosenBusIndex);
            previews[i] = busRoot;
        }

        var city = CityLayout.Default;
        // Routes are matched to the catalogue's maps by position further down, so this list must
        // have the same order as the maps and at least as many entries.
        var routes = RouteMaps.For(city);
        var maps = GameCatalogue.Maps;

        var canvas = UiBuilder.Canvas("Canvas");

        // Top bar: back, page title, bank.
        var top = UiBuilder.Panel(canvas, "TopBar", MenuStyle.Panel, r =>
        {
            // Across the whole width, whatever the window's shape.
            r.AnchorMin = UiBuilder.V(0f, 0f);
            // With the anchors at 0 and 1 the width follows the canvas, and the zero in the size
            // adds nothing to it; only the height is fixed.
            r.AnchorMax = UiBuilder.V(1f, 0f);
            r.Pivot = UiBuilder.V(0.5f, 0f);
            r.SizeDelta = UiBuilder.V(0, TopBarHeight);
        });
        var back = LocalUi.Button(top, "Back", TextKey.BackArrow, null, r => r.Place(UiBuilder.V(0f, 0.5f), UiBuilder.V(16, 0), UiBuilder.V(150, 60)), MenuStyle.Secondary);
        var titleCar = LocalUi.Text(top, "TitleCar", TextKey.ChooseBus, 40, r => r.Place(UiBuilder.V(0.5f, 0.5f), UiBuilder.V(0, 0), UiBuilder.V(600, 70))).SceneObject;
        // Both titles fill the same rectangle, so just one of them may be active at a time. The
        // bus title is the one that starts.
        var titleMap = LocalUi.Text(top, "TitleMap", TextKey.ChooseRoute, 40, r => r.Place(UiBuilder.V(0.5f, 0.5f), UiBuilder.V(0, 0), UiBuilder.V(600, 70))).SceneObject;
        titleMap.SetActive(false);
        var bankBox = UiBuilder.Panel(top, "Bank", new Color(0, 0, 0, 0.35f), r => r.Place(UiBuilder.V(1f, 0.5f), UiBuilder.V(-16, 0), UiBuilder.V(300, 60)), 14f);
        // Created empty, like the other value labels here, since the figures come from the
        // components that are handed these labels at the end of the method.
        var money = UiBuilder.Text(bankBox, "Money", "", 32, r => r.Stretch(16, 0, 16, 0), TextAnchor.MiddleRight, MenuStyle.Accent);

        // Bus page: name, seats, top speed and power beside the turning bus.
        var characters = UiBuilder.Panel(canvas, "CarCharacters", MenuStyle.Panel, r => r.Place(UiBuilder.V(0f, 0.5f), UiBuilder.V(110, -10), UiBuilder.V(330, 340)), 18f);
        var busName = UiBuilder.Text(characters, "BusName", "", 36, r => r.Place(UiBuilder.V(0.5f, 0f), UiBuilder.V(0, 20), UiBuilder.V(300, 56)), TextAnchor.MiddleCenter, MenuStyle.Accent);
        LocalUi.Text(characters, "SeatsCaption", TextKey.Seats, 28, r => r.Place(UiBuilder.V(0f, 0f), UiBuilder.V(24, 90), UiBuilder.V(160, 50)), TextAnchor.MiddleLeft, MenuStyle.Soft);
        var capacity = UiBuilder.Text(characters, "Capacity", "", 44, r => r.Place(UiBuilder.V(1f, 0f), UiBuilder.V(-24, 85), UiBuilder.V(130, 60)), TextAnchor.MiddleRight);
        LocalUi.Text(characters, "TopSpeedCaption", TextKey.TopSpeed, 28, r => r.Place(UiBuilder.V(0f, 0f), UiBuilder.V(24, 150), UiBuilder.V(160, 50)), TextAnchor.MiddleLeft, MenuStyle.Soft);
        var topSpeed = UiBuilder.Text(characters, "TopSpeed", "", 30, r => r.Place(UiBuilder.V(1f, 0f), UiBuilder.V(-24, 150), UiBuilder.V(150, 50)), TextAnchor.MiddleRight);
        LocalUi.Text(characters, "PowerCaption", TextKey.Power, 28, r => r.Place(UiBuilder.V(0f, 0f), UiBuilder.V(24, 205), UiBuilder.V(160, 50)), TextAnchor.MiddleLeft, MenuStyle.Soft);
        var power = UiBuilder.Text(characters, "Power", "", 30, r => r.Place(UiBuilder.V(1f, 0f), UiBuilder.V(-24, 205), UiBuilder.V(150, 50)), TextAnchor.MiddleRight);
        LocalUi.Text(characters, "SeatsHint", TextKey.SeatsHint, 20, r => r.Place(UiBuilder.V(0.5f, 1f), UiBuilder.V(0, -20), UiBuilder.V(300, 40)), TextAnchor.MiddleCenter, MenuStyle.Soft);

        // Map page: the route picture and its figures.
        var mapsPage = UiBuilder.Group(canvas, "Maps", r => r.Stretch(0, TopBarHeight, 0, 0));
        // The frame and the figures sit side by side round the centre: the frame spans -375 to 75
        // and the figures 115 to 445, which leaves a gap of 40.
        var frame = UiBuilder.Panel(mapsPage, "MapFrame", MenuStyle.Panel, r => r.Place(UiBuilder.V(0.5f, 0.5f), UiBuilder.V(-150, -50), UiBuilder.V(450, 450)), 18f);
        // A margin of 15 on each side of the 450 frame leaves a square of 420 for the picture.
        var picture = UiBuilder.Panel(frame, "MapImage", Color.White, r => r.Stretch(15, 15, 15, 15), 8f).GetComponent<Image>()!;
        picture.preserveAspect = true;
        var info = UiBuilder.Panel(mapsPage, "MapInfo", MenuStyle.Panel, r => r.Place(UiBuilder.V(0.5f, 0.5f), UiBuilder.V(280, 0), UiBuilder.V(330, 300)), 18f);
        var mapName = UiBuilder.Text(info, "MapName", "", 36, r => r.Place(UiBuilder.V(0.5f, 0f), UiBuilder.V(0, 20), UiBuilder.V(300, 56)), TextAnchor.MiddleCenter, MenuStyle.Accent);
        LocalUi.Text(info, "LengthCaption", TextKey.RouteLength, 28, r => r.Place(UiBuilder.V(0f, 0f), UiBuilder.V(24, 110), UiBuilder.V(140, 50)), TextAnchor.MiddleLeft, MenuStyle.Soft);
        var length = UiBuilder.Text(info, "MapLength", "", 34, r => r.Place(UiBuilder.V(1f, 0f), UiBuilder.V(-24, 110), UiBuilder.V(170, 50)), TextAnchor.MiddleRight);
        LocalUi.Text(info, "StopsCaption", TextKey.RouteStops, 28, r => r.Place(UiBuilder.V(0f, 0f), UiBuilder.V(24, 180), UiBuilder.V(140, 50)), TextAnchor.MiddleLeft, MenuStyle.Soft);
        var halts = UiBuilder.Text(info, "HaltCount", "", 34, r => r.Place(UiBuilder.V(1f, 0f), UiBuilder.V(-24, 180), UiBuilder.V(170, 50)), TextAnchor.MiddleRight);
        mapsPage.SetActive(false);

        // Browsing arrows.
        var prev = UiBuilder.Button(canvas, "Prev", "<", null, r => r.Place(UiBuilder.V(0f, 0.5f), UiBuilder.V(20, 0), UiBuilder.V(76, 120)), MenuStyle.Panel, 64);
        var next = UiBuilder.Button(canvas, "Next", ">", null, r => r.Place(UiBuilder.V(1f, 0.5f), UiBuilder.V(-20, 0), UiBuilder.V(76, 120)), MenuStyle.Panel, 64);

        // Bottom: price and buy, or play.
        var panelBuy = UiBuilder.Panel(canvas, "PanelBuy", MenuStyle.Panel, r => r.Place(UiBuilder.V(0.5f, 1f), UiBuilder.V(0, -24), UiBuilder.V(460, 96)), 20f);
        LocalUi.Text(panelBuy, "PriceCaption", TextKey.Price, 26, r => r.Place(UiBuilder.V(0f, 0.5f), UiBuilder.V(24, 0), UiBuilder.V(90, 50)), TextAnchor.MiddleLeft, MenuStyle.Soft);
        var price = UiBuilder.Text(panelBuy, "Price", "", 38, r => r.Place(UiBuilder.V(0f, 0.5f), UiBuilder.V(110, 0), UiBuilder.V(140, 60)), TextAnchor.MiddleLeft, MenuStyle.Accent);
        var buy = LocalUi.Button(panelBuy, "Buy", TextKey.Buy, null, r => r.Place(UiBuilder.V(1f, 0.5f), UiBuilder.V(-16, 0), UiBuilder.V(180, 70)), MenuStyle.Accent, 34, MenuStyle.Ink);
        // The label is a child made by the button builder, so it has to be looked up; the same is
        // done for the reward button, the other one with the ink caption colour.
        buy.SceneObject.GetComponentInChildren<TextLabel>()!.outline = false;
        buy.isDefault = true;
        var play = LocalUi.Button(canvas, "Play", TextKey.PlayArrow, null, r => r.Place(UiBuilder.V(0.5f, 1f), UiBuilder.V(0, -24), UiBuilder.V(300, 96)), MenuStyle.Main, 40);
        play.isDefault = true;

        // Right column: adverts that unlock everything, the reward, and the wipe.
        var unlockCar = LocalUi.Button(canvas, "UnlockAllCar", TextKey.UnlockAllBuses, null, r => r.Place(UiBuilder.V(1f, 0f), UiBuilder.V(-16, 102), UiBuilder.V(300, 60)), MenuStyle.Secondary, 26);
        var unlockMap = LocalUi.Button(canvas, "UnlockAllMap", TextKey.UnlockAllRoutes, null, r => r.Place(UiBuilder.V(1f, 0f), UiBuilder.V(-16, 102), UiBuilder.V(300, 60)), MenuStyle.Secondary, 26);
        // Takes the same place as the bus unlock button, so it stays hidden while the bus page is
        // shown.
        unlockMap.SceneObject.SetActive(false);
        // The caption is formatted from the reward component's own amount, so the button cannot
        // promise a different sum from that constant.
        var rewardButton = UiBuilder.Button(canvas, "Reward", Strings.Format(TextKey.EarnGold, QorvHZbtnReward.RewardAmount), null, r => r.Place(UiBuilder.V(1f, 0f), UiBuilder.V(-16, 174), UiBuilder.V(300, 60)), MenuStyle.Accent, 26, MenuStyle.Ink);
        rewardButton.SceneObject.GetComponentInChildren<TextLabel>()!.outline = false;
        var reward = rewardButton.SceneObject.AddComponent<QorvHZbtnReward>(q => q.text = rewardButton.SceneObject.GetComponentInChildren<TextLabel>());
        rewardButton.onClick.AddListener(reward.ShowRewardedVideo);
        var deleteAll = LocalUi.Button(canvas, "DeleteAll", TextKey.ResetProgress, null, r => r.Place(UiBuilder.V(0f, 1f), UiBuilder.V(16, -16), UiBuilder.V(200, 48)), new Color(0.3f, 0.12f, 0.12f, 0.85f), 22);

        // The shade stretches over the whole canvas and the card is its child, so one SetActive
        // call shows or hides the entire dialog.
        var confirm = UiBuilder.Panel(canvas, "ConfirmDelete", MenuStyle.Shade, r => r.Stretch());
        var card = UiBuilder.Panel(confirm, "ConfirmCard", MenuStyle.Card, r => r.Place(UiBuilder.V(0.5f, 0.5f), UiBuilder.V(0, 0), UiBuilder.V(620, 280)), 20f);
        LocalUi.Text(card, "ConfirmText", TextKey.DeleteQuestion, 30, r => r.Place(UiBuilder.V(0.5f, 0f), UiBuilder.V(0, 30), UiBuilder.V(580, 120)));
        var yes = LocalUi.Button(card, "DeleteYes", TextKey.Delete, null, r => r.Place(UiBuilder.V(0f, 1f), UiBuilder.V(40, -30), UiBuilder.V(240, 70)), MenuStyle.Danger);
        var no = LocalUi.Button(card, "DeleteNo", TextKey.Keep, null, r => r.Place(UiBuilder.V(1f, 1f), UiBuilder.V(-40, -30), UiBuilder.V(240, 70)), MenuStyle.Secondary);
        // Keeping the progress is the default answer, so a hasty key press does not start on the
        // destructive button.
        no.isDefault = true;
        confirm.SetActive(false);

        var loading = UiBuilder.Panel(canvas, "TextLoad", new Color(0.03f, 0.05f, 0.08f, 0.92f), r => r.Stretch());
        LocalUi.Text(loading, "LoadingText", TextKey.Loading, 48, r => r.Stretch());
        loading.SetActive(false);

        // Each entry copies the catalogue's starting state, in catalogue order. The paint comes
        // from the same call and index as the preview model's, so the offer and the bus on the
        // stand match.
        var busMas = new BusMagazin[buses.Count];
        for (int i = 0; i < busMas.Length; i++)
            busMas[i] = new BusMagazin
            {
                myType = buses[i].Type,
                bought = buses[i].OwnedFromStart,
                price = buses[i].Price,
                capacity = buses[i].Capacity,
                material = GameCatalogue.PaintMaterial(i),
            };
        // The loop runs over the maps but reads the routes at the same index, so a missing route
        // would stop the build with an exception.
        var mapMas = new MapMagazin[maps.Count];
        for (int i = 0; i < mapMas.Length; i++)
        {
            // The stop count, length and picture are all taken from this one route, so the figures
            // agree with what is drawn. The length is rounded to whole metres, for example 1234.6
            // to 1235. Each picture is drawn here, while the scene is being built, so another map
            // adds to the build time.
            var route = routes[i];
            mapMas[i] = new MapMagazin
            {
                number = maps[i].Number,
                bought = maps[i].OwnedFromStart,
                price = maps[i].Price,
                haltCount = route.Stops.Count,
                length = MathF.Round(route.LengthMetres),
                sprite = new Sprite(MapPicture.Draw(route, city, MapPictureSize)),
            };
        }

        // Comes after the widgets and tables, which the callback stores in the controller, and
        // before the listeners, which are bound to the controller's methods.
        var shop = new SceneObject("MagazinController").AddComponent<MagazinController>(m =>
        {
            m.startMoney = GameCatalogue.StartMoney;
            m.btnPlay = play.SceneObject;
            m.panelBuy = panelBuy;
            m.textMoney = money;
            m.textPrice = price;
            m.textCapacity = capacity;
            // Must be the body of the model left active above, or the controller would start with
            // the renderer of a hidden bus.
            m.meshRenderer = previewBodies[GameCatalogue.ChosenBusIndex];
            m.objCarVisual = carVisual;
            m.objCarCharacnters = characters;
            m.objMaps = mapsPage;
            m.textMapLength = length;
            m.textMapHaltCount = halts;
            m.imageMap = picture;
            m.busMas = busMas;
            m.mapMas = mapMas;
            m.objTextMap = titleMap;
            m.objTextCar = titleCar;
            m.objTextLoad = loading;
            m.unlockcar = unlockCar;
            m.unlockmap = unlockMap;
            // The same audio source that the interface sounds play through, so the coin clip needs
            // no source of its own.
            m.sound = sfx;
            m.coinClip = UiSounds.Coin;
        });
        // Both arrays are indexed by offer: models holds the roots to show or hide, bodies the
        // renderer that belongs to each.
        shop.SceneObject.AddComponent<BusPreview>(p => { p.models = previews; p.bodies = previewBodies; });
        shop.SceneObject.AddComponent<BusFigures>(f =>
        {
            f.topSpeed = topSpeed;
            f.power = power;
            // Projected in catalogue order, so index i is the same bus as in busMas and in the
            // previews.
            f.topSpeedsKmh = buses.Select(b => b.Tuning.topSpeedKmh).ToArray();
            f.powersKw = buses.Select(b => b.Tuning.PeakPowerKw).ToArray();
        });
        var busNames = buses.Select(b => b.Name).ToArray();
        var mapNames = maps.Select(mp => mp.Name).ToArray();
        // Adds two components of the same type to the shop object, one for the label on each page.
        // Both get both name lists; only the label differs.
        foreach (var label in new[] { busName, mapName })
            shop.SceneObject.AddComponent<OfferNameLabel>(o => { o.label = label; o.busNames = busNames; o.mapNames = mapNames; });

        sounds.Attach(back, prev, next, buy, play, unlockCar, unlockMap, rewardButton, deleteAll, yes, no);
        back.onClick.AddListener(shop.Back);
        // Listed from the innermost layer outwards: the dialog's way out comes before the button
        // that leaves the page.
        shop.SceneObject.AddComponent<BackKey>(k => k.buttons = [no, back]);
        shop.SceneObject.AddComponent<MenuNavigation>();
        prev.onClick.AddListener(shop.Prev);
        next.onClick.AddListener(shop.Next);
        buy.onClick.AddListener(shop.Bought);
        play.onClick.AddListener(shop.Play);
        unlockCar.onClick.AddListener(shop.UnlockAllCar);
        unlockMap.onClick.AddListener(shop.UnlockAllMap);
        // Opening and declining only toggle the dialog and leave the saved progress alone; the
        // wipe is reached through the yes button.
        deleteAll.onClick.AddListener(() => confirm.SetActive(true));
        no.onClick.AddListener(() => confirm.SetActive(false));
        yes.onClick.AddListener(shop.DeleteAllKeys);

        new SceneObject("LoadScene").AddComponent<LoadScene>(l => l.sceneName = SceneNames.Magazin);
    }

    /// <summary>A simple garage round the stand: floor, back wall and a few lamps.</summary>
    static void BuildGarage(SceneObject parent)
    {
        var floor = new SceneObject("Floor", parent);
        floor.Transform.LocalScale = new Vector3(6f, 1f, 6f);
        floor.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Plane; r.Material = new Material("garageFloor", Color.FromHex("#5a5f66")); r.IsStatic = true; });
        var wall = new SceneObject("BackWall", parent);
        // The height of 12 is centred on y = 6, so the wall stands on the floor and reaches up to
        // 12. At z = 14 it lies behind the stand, seen from the camera at z = -17.
        wall.Transform.LocalPosition = new Vector3(0f, 6f, 14f);
        wall.Transform.LocalScale = new Vector3(60f, 12f, 0.5f);
        wall.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Box; r.Material = new Material("garageWall", Color.FromHex("#8c7b66")); r.IsStatic = true; });
        // Running from -2 to 2 centres the row: five lamps at x = -12, -6, 0, 6 and 12, named
        // Lamp1 to Lamp5.
        for (int i = -2; i <= 2; i++)
        {
            var lamp = new SceneObject("Lamp" + (i + 3), parent);
            // Just in front of the wall: with a depth of 0.4 a lamp spans z = 13.3 to 13.7, and
            // the wall's near face is at 13.75.
            lamp.Transform.LocalPosition = new Vector3(i * 6f, 8f, 13.5f);
            lamp.Transform.LocalScale = new Vector3(3f, 0.4f, 0.4f);
            // The emissive colour makes the lamp look lit by itself; no light source is added
            // here. Like the floor and the wall it is marked static because it does not move,
            // which the turning stand could not be.
            lamp.AddComponent<MeshRenderer>(r => { r.Mesh = Mesh.Box; r.Material = new Material("garageLamp", Color.White) { Emissive = new Color(1f, 0.95f, 0.8f) }; r.IsStatic = true; });
        }
    }
}
