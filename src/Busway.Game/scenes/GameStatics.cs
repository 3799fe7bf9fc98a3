using Busway.Game.Ads;
using Busway.Game.Controls;
using Busway.Game.Content.City;
using Busway.Game.Core;
using Busway.Game.FreeDrive;
using Busway.Game.Menus;
using Busway.Game.Mission;
using Busway.Game.Options;
using Busway.Game.Replay;
using Busway.Game.Route;
using Busway.Game.Shop;
using Busway.Game.Sky;
using Busway.Game.Station;
using Busway.Game.Texts;
using Busway.Game.Traffic;
using Busway.Game.Vehicle;

namespace Busway.Game.SceneBuilders;

/// <summary>
/// Every static the game keeps across scenes, back to its value at application start: the shop's
/// selection and bank, the route's state, the door, the counters, the demo switch, the sound and
/// volume levels, the quality preset, the run's traffic density and city size, the language, the
/// sky's overrides, the replay request and pause, the traffic's bus stops, the free drive's seed
/// and each scene's shared instance. Loaded art and generated city
/// data are caches that any run rebuilds alike, so they stay.
/// </summary>
public static class GameStatics
{
    /// <summary>The game's part of the engine's reset between tests (<c>EngineLoop.AddReset</c>).</summary>
    public static void Reset()
    {
        MagazinController.ResetSelection();
        GameController.instance = null;
        GameOptions.Autopilot = false;
        SoundSettings.Reset();
        VolumeSettings.Reset();
        QualitySettings.Reset();
        QualitySettings.Density = 1f;
        CityLayout.RouteSizeFactor = 1;
        Strings.Reset();
        SkySettings.TimeOverride = null;
        SkySettings.WeatherOverride = null;
        GameBihaviour.gameState = GameState.normal;
        DoorBihaviour.isOpen = false;
        PeopleBihaviour.numberBot = 0;
        MyAdsController.startCounter = 0;
        QorvHZshow.ForgetInstance();
        DriveRecorder.Paused = false;
        ReplayRequest.Library = null;
        ReplayRequest.GameVersion = "";
        ReplayRequest.Take();
        BusPullOut.Reset();
        TrafficRoster.Reset();
        TrafficSight.Reset();
        FreeDriveSeed.Reset();

        GameBihaviour.instance = null;
        TextBihaviour.instance = null;
        PathController.instance = null;
        ArrowRealBihaviour.instance = null;
        PosSpawnStorage.instance = null;
        HaltsBihaviour.instance = null;
        ShiftRun.instance = null;
        Timetable.instance = null;
        StorageBihaviour.instance = null;
        PlayerPeopleController.instance = null;
        PlayerCar.instance = null;
        DoorBihaviour.instance = null;
        ResetRule.instance = null;
        TouchController.Instance = null;
        gGame.instance = null;
        MarkersBihaviour.instance = null;
        LavelPointsBihaviour.instance = null;
        LavelTimerBihaviur.instance = null;
    }
}
