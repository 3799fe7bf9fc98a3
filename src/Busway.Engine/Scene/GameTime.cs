namespace Busway.Engine;

/// <summary>Frame and physics time. Scaled time stops at time scale 0; unscaled time never does.</summary>
public static class GameTime
{
    /// <summary>Longest frame the simulation will take in one go, so a stall does not explode physics.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    /// <summary>Default physics step, 50 steps a second.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    static float timeScale = 1f;
    static float deltaTime, unscaledDeltaTime, smoothDeltaTime;
    static float fixedDeltaTime = DefaultFixedDeltaTime;

    /// <summary>Scaled frame time; inside a physics step it is the physics step.</summary>
    public static float DeltaTime => InFixedStep ? fixedDeltaTime : deltaTime;

    public static float UnscaledDeltaTime => unscaledDeltaTime;

    /// <summary>Scaled frame time smoothed over recent frames.</summary>
    public static float SmoothDeltaTime => smoothDeltaTime;

    /// <summary>Scale of game time against real time; 0 stops scaled time and physics steps.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>The physics step in seconds.</summary>
    public static float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = Math.Clamp(value, 0.001f, 0.5f);
    }

    /// <summary>Scaled seconds since the program started.</summary>
    public static double Time { get; private set; }

    /// <summary>Real seconds since the program started.</summary>
    public static double UnscaledTime { get; private set; }

    /// <summary>Scaled seconds of physics simulated so far.</summary>
    public static double FixedTime { get; private set; }

    /// <summary>
    /// The calendar time, for stamps on files and log lines and for reminders' due times. The
    /// simulation runs on the times above and never reads it; this is the one place that may
    /// (the build bans the wall clock everywhere else in the engine and the game).
    /// </summary>
#pragma warning disable RS0030
    public static DateTime WallClockUtc => DateTime.UtcNow;
#pragma warning restore RS0030

    /// <summary>Frames begun since the program started.</summary>
    public static int FrameCount { get; private set; }

    public static bool InFixedStep { get; internal set; }

    internal static void BeginFrame(float realDt)
    {
        realDt = Math.Clamp(realDt, 0f, MaximumDeltaTime);
        FrameCount++;
        unscaledDeltaTime = realDt;
        deltaTime = realDt * timeScale;
        smoothDeltaTime = FrameCount <= 1 ? deltaTime : smoothDeltaTime + (deltaTime - smoothDeltaTime) * 0.2f;
        Time += deltaTime;
        UnscaledTime += realDt;
    }

    /// <summary>The clocks as they stand, so a replay can start its drive at the same times.</summary>
    public static GameClock Capture() => new(Time, UnscaledTime, FixedTime, FrameCount, timeScale, fixedDeltaTime, smoothDeltaTime);

    public static void Restore(GameClock c)
    {
        Time = c.Time; UnscaledTime = c.UnscaledTime; FixedTime = c.FixedTime; FrameCount = c.FrameCount;
        timeScale = c.TimeScale; fixedDeltaTime = c.FixedDeltaTime; smoothDeltaTime = c.SmoothDeltaTime;
    }

    internal static void AdvanceFixed() => FixedTime += fixedDeltaTime;

    /// <summary>Back to the start of a run; used between tests.</summary>
    public static void Reset()
    {
        timeScale = 1f;
        deltaTime = unscaledDeltaTime = smoothDeltaTime = 0f;
        fixedDeltaTime = DefaultFixedDeltaTime;
        Time = UnscaledTime = FixedTime = 0;
        FrameCount = 0;
        InFixedStep = false;
    }
}
