using Busway.Engine;

namespace Busway.Game.Ads;

/// <summary>
/// The scene's advert gateway: every advert request of the game goes through it, and it pauses and
/// mutes the game around a full-screen advert. Its countdown runs in real time so it also runs
/// while the game is paused.
/// </summary>
public sealed class QorvHZshow : Component
{
    /// <summary>Adverts switched off: <see cref="Show"/> does nothing and the countdown stands still.</summary>
    public bool flagOff;

    static QorvHZshow? _instance;

    /// <summary>Ask for a show whenever the gateway's object is enabled.</summary>
    public bool showOnEnable = true;
    /// <summary>Countdown after a show request, in seconds.</summary>
    public float loadtime = 1f;
    /// <summary>Countdown when the object is enabled, in seconds.</summary>
    public float updatetime = 120f;
    /// <summary>The countdown, in unscaled seconds.</summary>
    public float t;

    /// <summary>The game was already paused when the advert opened.</summary>
    bool isPause;

    /// <summary>Stops the countdown.</summary>
    public bool offTime;

    /// <summary>Between <see cref="PauseOn"/> and <see cref="PauseOff"/>; a repeated call must not lose the game's own pause.</summary>
    bool advertOpen;
    /// <summary>The player's volume before the advert, given back after it.</summary>
    float volumeBefore = 1f;

    /// <summary>The scene's gateway, found or created on an object named "QorvHZshow".</summary>
    public static QorvHZshow Instance
    {
        get
        {
            if (_instance != null && !_instance.IsDestroyed && _instance.SceneObject.World == Scenes.Active) return _instance;
            _instance = Scenes.Active?.FindComponent<QorvHZshow>();
            if (_instance == null)
            {
                var o = new SceneObject("QorvHZshow");
                _instance = o.AddComponent<QorvHZshow>();
            }
            return _instance;
        }
    }

    /// <summary>Lets go of the last scene's gateway; used between tests.</summary>
    public static void ForgetInstance() => _instance = null;

    protected override void OnEnabled()
    {
        t = updatetime;
        if (showOnEnable) Show();
    }

    protected override void Update()
    {
        if (!flagOff && !offTime) t -= GameTime.UnscaledDeltaTime;
    }

    /// <summary>Requests an interstitial; returns at once and shows nothing on the desktop.</summary>
    public void ShowNow() => Log.Info("QorvHZshow: interstitial requested");

    public void Show()
    {
        if (flagOff) return;
        Log.Info("Show ADS");
        t = loadtime;
    }

    /// <summary>Pauses and mutes the game while a full-screen advert is open.</summary>
    public void PauseOn()
    {
        if (advertOpen) return;
        advertOpen = true;
        if (GameTime.TimeScale == 0f) isPause = true;
        GameTime.TimeScale = 0f;
        volumeBefore = AudioListener.Volume;
        AudioListener.Volume = 0f;
    }

    /// <summary>Resumes after the advert; a game that was paused before it stays paused.</summary>
    public void PauseOff()
    {
        if (!advertOpen) return;
        advertOpen = false;
        GameTime.TimeScale = 1f;
        if (isPause)
        {
            GameTime.TimeScale = 0f;
            isPause = false;
        }
        AudioListener.Volume = volumeBefore;
    }
}
