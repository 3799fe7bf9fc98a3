using System.Numerics;

namespace Busway.Engine;

/// <summary>
/// Runs scenes without a window for tests: build a scene in code, step frames with a fixed step,
/// feed keys, touches and clicks, read the log and the settings. Every harness starts from fresh
/// statics and leaves fresh statics behind.
/// </summary>
public sealed class Harness : IDisposable
{
    readonly List<LogLine> lines = new();

    public Harness(float frameSeconds = 1f / 60f)
    {
        EngineLoop.ResetAll();
        FrameSeconds = frameSeconds;
        Log.ConsoleLevel = LogLevel.Warning;
        Log.Written += lines.Add;
        GameInput.FeedScreen(1280, 720);
    }

    /// <summary>Game time each <see cref="Step"/> advances.</summary>
    public float FrameSeconds { get; set; }

    public IReadOnlyList<LogLine> Lines => lines;
    public SceneWorld World => Scenes.Active ?? throw new InvalidOperationException("No scene is loaded.");

    /// <summary>Registers a scene built by the given code (if not yet there) and loads it now.</summary>
    public SceneWorld Load(string name, Action<SceneWorld> build)
    {
        if (!Scenes.Exists(name)) Scenes.Register(name, build);
        return Scenes.LoadNow(name);
    }

    /// <summary>Loads a scene that is already registered.</summary>
    public SceneWorld Load(string name) => Scenes.LoadNow(name);

    /// <summary>Makes objects in the running scene as a builder would: their steps run when the block ends.</summary>
    public void Build(Action build)
    {
        var prev = SceneWorld.Current;
        SceneWorld.Current = World;
        using (World.Construct()) build();
        SceneWorld.Current = prev;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) EngineLoop.RunFrame(FrameSeconds, null);
    }

    /// <summary>Steps frames until at least the given game seconds have passed at time scale 1.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f));

    /// <summary>Steps until a condition holds; false if it did not within the frame budget.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Key(Key k, bool down) => GameInput.FeedKey(k, down);

    /// <summary>Holds a key for some frames, then releases it (the release shows in the following frame).</summary>
    public void HoldKey(Key k, int frames)
    {
        GameInput.FeedKey(k, true);
        Step(frames);
        GameInput.FeedKey(k, false);
    }

    /// <summary>Presses the mouse (finger 0) at a GUI pixel for one frame and releases it in the next.</summary>
    public void Tap(float x, float y)
    {
        GameInput.FeedMouse(new Vector2(x, y), true);
        Step();
        GameInput.FeedMouse(new Vector2(x, y), false);
        Step();
    }

    /// <summary>Clicks the active, interactable button of that object name; false if there is none.</summary>
    public bool Click(string buttonName)
    {
        var b = World.Ui.FindButton(buttonName);
        if (b == null) return false;
        SceneWorld.Current = World;
        return b.Click();
    }

    /// <summary>Whether a log line contains the text.</summary>
    public bool Logged(string text) => lines.Exists(l => l.Text.Contains(text, StringComparison.Ordinal));

    public int Exceptions => SceneWorld.ExceptionCount;

    public void Dispose()
    {
        Log.Written -= lines.Add;
        EngineLoop.ResetAll();
    }
}
