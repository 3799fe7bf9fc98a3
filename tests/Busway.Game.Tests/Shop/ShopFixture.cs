/*
 * Builds the scene in which the shop's rules are tested, without the full catalogue or its bus
 * models. Open loads it under the shop's usual scene name through Build, which makes the objects
 * and hands them to the controller in the callback that adds it. The prices are set against the
 * start money: one bus is owned, one can be paid for and one costs too much. Stored keys and the
 * bank in memory are not touched before the load, so a test that needs them must set them before
 * calling Open.
 */
using Busway.Engine;
using Busway.Desktop.Services;
using Busway.Game.SceneBuilders;
using Busway.Game.Shop;

namespace Busway.Game.Tests.Shop;

/// <summary>
/// A small shop: three buses (A owned in the scene, B for 300, C for 5000) and two maps (1 owned in
/// the scene, 2 for 200), with just the labels and objects the shop drives.
/// </summary>
static class ShopFixture
{
    public const int StartMoney = 1000;

    /// <summary>
    /// The cast throws if another kind of host bridge is installed. Tests read the reported
    /// buttons, toasts and adverts from its Reports.
    /// </summary>
    public static DesktopHostBridge Host => (DesktopHostBridge)AppServices.HostBridge;

    /// <summary>Registers the shop and the two scenes it leaves for, then opens the shop.</summary>
    public static MagazinController Open(Harness h)
    {
        // Registered only if absent, so Open can be called twice in one test. Both scenes are
        // empty, since the tests only ask which one is active.
        if (!Scenes.Exists(SceneNames.MainMenu)) Scenes.Register(SceneNames.MainMenu, _ => { });
        if (!Scenes.Exists(SceneNames.Route)) Scenes.Register(SceneNames.Route, _ => { });
        h.Load(SceneNames.Magazin, Build);
        return MagazinController.instance!;
    }

    static void Build(SceneWorld world)
    {
        var canvas = UiBuilder.Canvas("Canvas");
        TextLabel Label(string name) => UiBuilder.Text(canvas, name, "", 20, r => r.Stretch());
        SceneObject Obj(string name) => new(name, canvas);
        var panelBuy = Obj("PanelBuy");
        var play = Obj("BtnPlay");
        var unlockCar = UiBuilder.Button(canvas, "UnlockAllCar", "", null, r => r.Stretch());
        var unlockMap = UiBuilder.Button(canvas, "UnlockAllMap", "", null, r => r.Stretch());
        // What belongs to the map page starts inactive, because the shop opens on the bus page.
        unlockMap.SceneObject.SetActive(false);
        var maps = Obj("Maps");
        maps.SetActive(false);
        var textMap = Obj("TextMap");
        textMap.SetActive(false);
        var textLoad = Obj("TextLoad");
        textLoad.SetActive(false);
        var body = new SceneObject("Body").AddComponent<MeshRenderer>();
        new SceneObject("Shop").AddComponent<MagazinController>(m =>
        {
            m.startMoney = StartMoney;
            m.btnPlay = play;
            m.panelBuy = panelBuy;
            m.textMoney = Label("Money");
            m.textPrice = Label("Price");
            m.textCapacity = Label("Capacity");
            m.meshRenderer = body;
            m.objCarVisual = Obj("CarVisual");
            m.objCarCharacnters = Obj("CarCharacters");
            m.objMaps = maps;
            m.textMapLength = Label("MapLength");
            m.textMapHaltCount = Label("HaltCount");
            // The image sits on the Maps object itself, so it is shown and hidden together with
            // that page.
            m.imageMap = maps.AddComponent<Image>();
            m.objTextMap = textMap;
            m.objTextCar = Obj("TextCar");
            m.objTextLoad = textLoad;
            m.unlockcar = unlockCar;
            m.unlockmap = unlockMap;
            // B and C leave bought unset, so they are owned only if a stored key says so.
            m.busMas =
            [
                new BusMagazin { myType = TypeBas.A, bought = true, price = 0, capacity = 20, material = new Material("paintA", Color.White) },
                new BusMagazin { myType = TypeBas.B, price = 300, capacity = 30, material = new Material("paintB", Color.White) },
                new BusMagazin { myType = TypeBas.C, price = 5000, capacity = 40, material = new Material("paintC", Color.White) },
            ];
            // The page test expects these figures of map 1 as "1234.5 米" and "6", and the
            // texture's name as the name of the sprite shown.
            m.mapMas =
            [
                new MapMagazin { number = 1, bought = true, haltCount = 6, length = 1234.5f, sprite = new Sprite(new Texture("map1", 2, 2)) },
                new MapMagazin { number = 2, price = 200, haltCount = 9, length = 2100f, sprite = new Sprite(new Texture("map2", 2, 2)) },
            ];
        });
    }
}
