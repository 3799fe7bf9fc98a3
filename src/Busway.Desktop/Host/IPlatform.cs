using Busway.Engine;

namespace Busway.Desktop.Host;

/// <summary>What runs the frames: a window with drawing, input and sound, or nothing at all (headless).</summary>
public interface IPlatform : IDisposable
{
    /// <summary>The window was closed.</summary>
    bool ShouldClose { get; }

    /// <summary>Feeds this frame's device input and screen size into the engine's input.</summary>
    void PollInput();

    /// <summary>The window's size, mode, sync and frame-rate cap.</summary>
    IDisplay Display { get; }

    /// <summary>Draws frames; null when nothing is drawn.</summary>
    IFrameRenderer? Renderer { get; }

    /// <summary>Gets what a newly built scene draws ready before its first frame; nothing when nothing is drawn.</summary>
    void PrepareScene(SceneWorld world);

    /// <summary>Writes the last drawn frame as a PNG; false when there is nothing to capture.</summary>
    bool SaveScreenshot(string path);
}
