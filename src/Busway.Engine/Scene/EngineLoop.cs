namespace Busway.Engine;

/// <summary>
/// Runs one frame in a fixed order: input, early steps, UI pointers, physics steps while the
/// scaled-time accumulator allows, per-frame steps, timed routines, after-all steps, drawing
/// (3D, retained UI, GUI passes), then destroys, the settings write and a requested scene load.
/// </summary>
public static class EngineLoop
{
    /// <summary>Physics steps one frame may run at most; a slower frame lets game time fall behind.</summary>
    public const int MaxFixedStepsPerFrame = 20;

    static double accumulator;
    static readonly List<Action> resets = new();

    public static Gui Gui { get; private set; } = new();

    /// <summary>Raised at the very end of every frame, after a requested scene load.</summary>
    public static event Action? FrameEnded;

    /// <summary>Runs one frame of <paramref name="realDt"/> real seconds; draws through the renderer if there is one.</summary>
    public static void RunFrame(float realDt, IFrameRenderer? renderer)
    {
        GameTime.BeginFrame(realDt);
        GameInput.BeginFrame(GameTime.UnscaledDeltaTime);
        var world = Scenes.Active;
        if (world != null)
        {
            SceneWorld.Current = world;
            world.FlushPending();
            world.RunPhase(ComponentHooks.Early);
            world.Ui.ProcessPointers();

            accumulator += GameTime.DeltaTime;
            float step = GameTime.FixedDeltaTime;
            int steps = 0;
            while (accumulator >= step && steps < MaxFixedStepsPerFrame)
            {
                GameTime.InFixedStep = true;
                world.FlushPending();
                world.RunPhase(ComponentHooks.Fixed);
                world.Physics.Step(step);
                world.Physics.DeliverReports();
                GameTime.InFixedStep = false;
                GameTime.AdvanceFixed();
                accumulator -= step;
                steps++;
            }
            if (steps == MaxFixedStepsPerFrame) accumulator = Math.Min(accumulator, step);

            world.FlushPending();
            world.RunPhase(ComponentHooks.Update);
            world.Routines.Step();
            world.RunPhase(ComponentHooks.Late);

            world.Ui.Layout();
            Gui.BeginFrame();
            world.RunGui(Gui);
            renderer?.Render(world, Gui);

            world.EndFrame();
        }
        SettingsStore.EndFrame();
        if (Scenes.LoadPending)
        {
            world?.Ui.ReleaseAll();
            Scenes.ApplyPendingLoad();
            accumulator = 0;
        }
        FrameEnded?.Invoke();
    }

    /// <summary>Drops the part of a physics step left over from earlier frames, as a scene load does (a replay starts here).</summary>
    public static void ClearStepRemainder() => accumulator = 0;

    /// <summary>
    /// The application is closing: the running scene's components hear it before anything is
    /// written or torn down, so they can keep what the player would otherwise lose.
    /// </summary>
    public static void ApplicationQuitting() => Scenes.Active?.NotifyQuitting();

    /// <summary>
    /// Adds a reset of statics kept above the engine (the game's) to <see cref="ResetAll"/>, which
    /// runs it after its own; adding the same reset again changes nothing.
    /// </summary>
    public static void AddReset(Action reset)
    {
        if (!resets.Contains(reset)) resets.Add(reset);
    }

    /// <summary>
    /// Back to a fresh start: no scene, default time, empty input and log, the random source on its
    /// first seed, then every added reset; used between tests.
    /// </summary>
    public static void ResetAll()
    {
        Scenes.Reset();
        GameTime.Reset();
        GameInput.Reset();
        AudioListener.Reset();
        AudioMixer.Reset();
        RenderQuality.Reset();
        AppServices.Reset();
        RunStats.Reset();
        SettingsStore.Reset();
        Log.Reset();
        SceneWorld.ExceptionCount = 0;
        RandomSource.Reseed(RandomSource.DefaultSeed);
        Gui = new Gui();
        accumulator = 0;
        FrameEnded = null;
        foreach (var reset in resets) reset();
    }
}
