using Busway.Engine;
using Raylib_cs;
using Busway.Desktop.Cli;
using Busway.Desktop.Host;
using Busway.Game.Options;

namespace Busway.Desktop.Platform;

/// <summary>
/// The desktop window: raylib drawing, input and sound. F3 shows the statistics overlay, F9 saves
/// a numbered screenshot in the working directory, F11 toggles full screen (kept as the player's
/// choice); Escape goes to the game. F9 is read from the game's input, so a script's F9 takes a
/// screenshot as the key does.
/// </summary>
public sealed class RaylibPlatform : IPlatform, IFrameRenderer
{
    readonly FrameRenderer renderer;
    readonly RaylibInput input = new();
    readonly RaylibAudioDevice audio;
    readonly ScreenshotNamer screenshots = new(Directory.GetCurrentDirectory());
    int capturedFrame = -1;

    public RaylibPlatform(Options o)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (o.Vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(o.Width, o.Height, AppServices.Application.ProductName);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("Could not open a window (is there a display?). Use --headless to run without one.");
        StartupPhases.Mark("window");
        Raylib.SetExitKey(KeyboardKey.Null);
        SetIcon();
        Display = new RaylibDisplay(new DisplayMode(WindowMode.Windowed, new ScreenSize(o.Width, o.Height), o.Vsync, 0));
        renderer = new FrameRenderer();
        // A drawn frame waits to be shown until the next one's CPU work is done; a scene load must not keep it waiting.
        Scenes.Building += ShowFrame;
        StartupPhases.Mark("renderer");
        audio = new RaylibAudioDevice();
        AudioListener.Device = audio;
        StartupPhases.Mark("audio");
    }

    /// <summary>The window's icon file under the program's assets.</summary>
    public const string IconFile = "assets/icon/busway.png";

    static void SetIcon()
    {
        string path = Path.Combine(AppContext.BaseDirectory, IconFile);
        if (!File.Exists(path)) return;
        var image = Raylib.LoadImage(path);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    public bool ShouldClose => Raylib.WindowShouldClose();

    public IDisplay Display { get; }

    public IFrameRenderer? Renderer => this;

    /// <summary>
    /// Draws the frame, captured to the next numbered file when F9 went down in it (once: a frame
    /// drawn again, as a paused replay does, is not captured again).
    /// </summary>
    void IFrameRenderer.Render(SceneWorld world, Gui gui)
    {
        if (GameInput.GetKeyDown(Key.F9) && GameTime.FrameCount != capturedFrame)
        {
            capturedFrame = GameTime.FrameCount;
            renderer.CapturePath ??= screenshots.Next();
        }
        renderer.Render(world, gui);
    }

    public FrameRenderer Frames => renderer;

    public void PollInput()
    {
        Raylib.PollInputEvents();
        input.Poll();
        renderer.FrameCap = Display.Current.FrameCap;
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) renderer.ShowOverlay = !renderer.ShowOverlay;
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) DisplaySettings.ToggleFullScreen();
        audio.Update();
    }

    public void PrepareScene(SceneWorld world) => renderer.Prepare(world);

    public bool SaveScreenshot(string path)
    {
        var world = Scenes.Active;
        if (world == null) return false;
        // The frame is drawn again from the final state and captured before it is shown.
        renderer.CapturePath = path;
        renderer.Render(world, EngineLoop.Gui);
        return File.Exists(Path.GetFullPath(path));
    }

    void ShowFrame(string scene) => renderer.Present();

    public void Dispose()
    {
        Scenes.Building -= ShowFrame;
        audio.Dispose();
        AudioListener.Device = new SilentAudioDevice();
        renderer.Dispose();
        Raylib.CloseWindow();
    }
}
