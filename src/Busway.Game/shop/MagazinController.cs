using System.Globalization;
using Busway.Engine;
using Busway.Game.Ads;
using Busway.Game.Core;
using Busway.Game.SceneBuilders;
using Busway.Game.Texts;

namespace Busway.Game.Shop;

/// <summary>
/// The garage shop: a bus page and a map page, bought with the bank or unlocked through a rewarded
/// advert. Its statics are the selection that outlives scenes: the bank, the chosen bus and map,
/// and the chosen bus's seats. The bank label always shows its caption before the sum.
/// </summary>
public sealed class MagazinController : Component, ILocalized
{
    public enum TypePurchase { car = 0, map = 1 }

    public const float NotEnoughMoneySeconds = 2f;

    public static MagazinController? instance;

    /// <summary>The bank: the player's money in memory, mirrored to the key "money".</summary>
    public static int countMoney;

    public SceneObject? btnPlay;
    /// <summary>Price label and buy button.</summary>
    public SceneObject? panelBuy;
    public TextLabel? textMoney;
    public TextLabel? textPrice;
    public TextLabel? textCapacity;

    /// <summary>Index of the shown (and chosen) bus in the shop's list.</summary>
    public static int iterBus;

    /// <summary>Index of the shown (and chosen) map.</summary>
    public static int iterMap;

    /// <summary>Seats of the bus taken into the route mode.</summary>
    public static int capacity;

    /// <summary>Money of a new player, used while "money" is missing.</summary>
    public int startMoney;
    /// <summary>The bus preview's painted body.</summary>
    public MeshRenderer? meshRenderer;
    public SceneObject? objCarVisual;
    public SceneObject? objCarCharacnters;
    public SceneObject? objMaps;
    public TextLabel? textMapLength;
    public TextLabel? textMapHaltCount;
    public Image? imageMap;
    public BusMagazin[] busMas = [];
    public MapMagazin[] mapMas = [];
    public TypePurchase typePurchase = TypePurchase.car;
    public SceneObject? objTextMap;
    public SceneObject? objTextCar;
    public SceneObject? objTextLoad;
    public Button? unlockcar;
    public Button? unlockmap;
    /// <summary>Plays <see cref="coinClip"/> on a purchase.</summary>
    public AudioSource? sound;
    public AudioClip? coinClip;

    /// <summary>Set once the bank has been read from "money" in this run.</summary>
    internal static bool bankLoaded;

    /// <summary>
    /// Reads the bank from "money" (a new player gets <paramref name="startMoney"/>) the first time
    /// any mode needs it in a run, so that no later write of "money" can replace the saved balance
    /// by one shift's or one level's money.
    /// </summary>
    public static void EnsureBankLoaded(int startMoney)
    {
        if (bankLoaded) return;
        bankLoaded = true;
        if (countMoney == 0) countMoney = SettingsStore.GetInt(ProgressKeys.Money, startMoney);
    }

    /// <summary>After a wipe of the saved progress the bank in memory goes too; the next need reads it afresh.</summary>
    public static void ForgetBank()
    {
        countMoney = 0;
        bankLoaded = false;
    }

    /// <summary>Back to the state at application start; used between tests.</summary>
    public static void ResetSelection()
    {
        countMoney = iterBus = iterMap = capacity = 0;
        bankLoaded = false;
        instance = null;
    }

    protected override void OnCreated()
    {
        instance = this;
        foreach (var bus in busMas)
        {
            if (bus.bought) SettingsStore.SetInt(ProgressKeys.BusBought(bus.myType), 1);
            bus.Start();
        }
        foreach (var map in mapMas)
        {
            if (map.bought) SettingsStore.SetInt(ProgressKeys.MapBought(map.number), 1);
            map.Start();
        }
        // A catalogue that shrank between runs must not leave the selection pointing past its end.
        if ((uint)iterBus >= (uint)busMas.Length) iterBus = 0;
        if ((uint)iterMap >= (uint)mapMas.Length) iterMap = 0;
        EnsureBankLoaded(startMoney);
        ShowBank();
        Display();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Redraws the current page.</summary>
    public void Display()
    {
        bool owned;
        int price;
        if (typePurchase == TypePurchase.car)
        {
            if (busMas.Length == 0) return;
            var bus = busMas[iterBus];
            if (meshRenderer != null && bus.material != null) meshRenderer.Material = bus.material;
            owned = bus.bought;
            price = bus.price;
            if (textCapacity != null) textCapacity.text = Number(bus.capacity);
        }
        else
        {
            if (mapMas.Length == 0) return;
            var map = mapMas[iterMap];
            owned = map.bought;
            price = map.price;
            if (textMapLength != null) textMapLength.text = Strings.Format(TextKey.Metres, map.length.ToString(CultureInfo.InvariantCulture));
            if (textMapHaltCount != null) textMapHaltCount.text = Number(map.haltCount);
            if (imageMap != null) imageMap.sprite = map.sprite;
        }
        panelBuy?.SetActive(!owned);
        btnPlay?.SetActive(owned);
        if (!owned && textPrice != null) textPrice.text = Number(price);
    }

    public void Next()
    {
        if (typePurchase == TypePurchase.car) iterBus = Wrap(iterBus + 1, busMas.Length);
        else iterMap = Wrap(iterMap + 1, mapMas.Length);
        Display();
    }

    public void Prev()
    {
        if (typePurchase == TypePurchase.car) iterBus = Wrap(iterBus - 1, busMas.Length);
        else iterMap = Wrap(iterMap - 1, mapMas.Length);
        Display();
    }

    /// <summary>Pays <paramref name="i"/> from the bank if it holds enough, and saves the new balance.</summary>
    public bool GetMoney(int i)
    {
        if (countMoney < i) return false;
        countMoney = Money.Subtract(countMoney, i);
        SettingsStore.SetInt(ProgressKeys.Money, countMoney);
        ShowBank();
        return true;
    }

    /// <summary>The buy button.</summary>
    public void Bought()
    {
        if (typePurchase == TypePurchase.map && GetMoney(mapMas[iterMap].price))
        {
            mapMas[iterMap].Bought();
            PlayCoin();
            Display();
            return;
        }
        if (typePurchase == TypePurchase.car && GetMoney(busMas[iterBus].price))
        {
            busMas[iterBus].Bought();
            PlayCoin();
            QorvHZshow.Instance.ShowNow();
            Display();
            return;
        }
        AppServices.HostBridge.Toast(Strings.Get(TextKey.NotEnoughMoney), NotEnoughMoneySeconds);
        Display();
    }

    public void Play()
    {
        if (typePurchase == TypePurchase.map)
        {
            AppServices.HostBridge.ReportButton("GameBtn");
            capacity = busMas[iterBus].capacity;
            objTextLoad?.SetActive(true);
            Scenes.Load(SceneNames.Route);
            return;
        }
        unlockcar?.SceneObject.SetActive(false);
        unlockmap?.SceneObject.SetActive(true);
        AppServices.HostBridge.ReportButton("CarToMapBtn");
        CarToMap();
    }

    public void Back()
    {
        if (typePurchase == TypePurchase.map)
        {
            unlockcar?.SceneObject.SetActive(true);
            unlockmap?.SceneObject.SetActive(false);
            AppServices.HostBridge.ReportButton("MapToCarBtn");
            MapToCar();
            return;
        }
        AppServices.HostBridge.ReportButton("MainMenuBtn");
        Scenes.Load(SceneNames.MainMenu);
    }

    public void CarToMap()
    {
        objCarVisual?.SetActive(false);
        objCarCharacnters?.SetActive(false);
        objMaps?.SetActive(true);
        typePurchase = TypePurchase.map;
        objTextCar?.SetActive(false);
        objTextMap?.SetActive(true);
        Display();
    }

    public void MapToCar()
    {
        objCarVisual?.SetActive(true);
        objCarCharacnters?.SetActive(true);
        objMaps?.SetActive(false);
        typePurchase = TypePurchase.car;
        objTextCar?.SetActive(true);
        objTextMap?.SetActive(false);
        Display();
    }

    public void UnlockAllCar() => AppServices.HostBridge.ShowRewarded("UnlockAllCar", () =>
    {
        foreach (var bus in busMas) bus.Bought();
        Display();
    });

    public void UnlockAllMap() => AppServices.HostBridge.ShowRewarded("UnlockAllMap", () =>
    {
        foreach (var map in mapMas) map.Bought();
        Display();
    });

    /// <summary>
    /// Adds a reward to the bank. It is saved at once: money the player was given must survive a
    /// restart even when nothing else writes "money" before it.
    /// </summary>
    public void Reward(int i)
    {
        countMoney = Money.Add(countMoney, i);
        SettingsStore.SetInt(ProgressKeys.Money, countMoney);
        ShowBank();
    }

    /// <summary>
    /// Wipes every stored key. The bank in memory goes with it and the shop opens again, so that
    /// nothing from before the wipe is written back by the next writer of "money".
    /// </summary>
    public void DeleteAllKeys()
    {
        SettingsStore.DeleteAll();
        Log.Info("Saved progress deleted.");
        ForgetBank();
        Scenes.Load(SceneNames.Magazin);
    }

    public void Relabel()
    {
        ShowBank();
        Display();
    }

    /// <summary>The bank as every screen shows it: the caption, then the sum.</summary>
    public static string BankLine() => Strings.Get(TextKey.BankCaption) + Number(countMoney);

    void ShowBank()
    {
        if (textMoney != null) textMoney.text = BankLine();
    }

    void PlayCoin() => sound?.PlayOneShot(coinClip);

    static int Wrap(int i, int count) => count == 0 ? 0 : i >= count ? 0 : i < 0 ? count - 1 : i;

    static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
