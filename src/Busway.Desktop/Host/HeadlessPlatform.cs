using Busway.Engine;

namespace Busway.Desktop.Host;

/// <summary>No window, no drawing, no sound: the simulation alone, at a fixed screen size.</summary>
public sealed class HeadlessPlatform(int width, int height) : IPlatform
{
    public bool ShouldClose => false;
    public IFrameRenderer? Renderer => null;
    public IDisplay Display { get; } = new FixedDisplay(new ScreenSize(width, height));

    public void PollInput() => GameInput.FeedScreen(width, height);
    public void PrepareScene(SceneWorld world) { }

    public bool SaveScreenshot(string path)
    {
        Log.Warning("Screenshots need a window; none taken in a headless run.");
        return false;
    }

    public void Dispose() { }
}
