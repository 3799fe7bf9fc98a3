using System.Diagnostics;
using System.Numerics;
using Busway.Engine;
using Raylib_cs;
using Color = Busway.Engine.Color;

namespace Busway.Desktop;

/// <summary>
/// Draws a frame: each active camera's 3D view in rising depth, then the retained UI, then the
/// GUI commands, then the optional statistics overlay; and captures the picture when asked.
/// </summary>
public sealed unsafe class FrameRenderer : IFrameRenderer, IDisposable
{
    /// <summary>How often the overlay's figures are refreshed, in seconds.</summary>
    const double OverlayRefresh = 0.25;

    readonly TextureCache textures = new();
    readonly SceneRenderer scene;
    readonly TextRenderer text;
    readonly UiPainter ui;
    readonly List<Camera> cameras = new();
    readonly Stopwatch clock = Stopwatch.StartNew();
    double lastFrame, overlayAt = -1, frameMsSum;
    int overlayFrames;
    string overlayText = "";

    /// <summary>Shows frame time, draw calls, objects and bodies.</summary>
    public bool ShowOverlay;

    /// <summary>When set, the next frame drawn is written to this PNG file.</summary>
    public string? CapturePath;

    /// <summary>Set by every drawn frame; the platform clears it when it reads input.</summary>
    public bool Drew;

    /// <summary>Milliseconds from the process start to the end of the first drawn frame.</summary>
    public static double? FirstFrameMs { get; private set; }

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls { get; private set; }

    public TextRenderer Text => text;

    public FrameRenderer()
    {
        scene = new SceneRenderer(textures);
        text = new TextRenderer();
        ui = new UiPainter(textures, text);
    }

    public void Render(SceneWorld world, Gui gui)
    {
        int fbW = Raylib.GetRenderWidth(), fbH = Raylib.GetRenderHeight();
        Raylib.BeginDrawing();
        scene.ResetCounters();
        scene.BeginFrame(world);
        var elements = world.Ui.Elements;
        int cover = UiPainter.CoveringPanel(elements, fbW, fbH);

        cameras.Clear();
        if (cover < 0)
        {
            var all = world.Track<Camera>();
            for (int i = 0; i < all.Count; i++)
                if (all[i].IsActiveAndEnabled) cameras.Add(all[i]);
        }
        for (int i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int j = i - 1;
            while (j >= 0 && cameras[j].Depth > c.Depth) { cameras[j + 1] = cameras[j]; j--; }
            cameras[j + 1] = c;
        }
        // A screen-filling opaque backdrop hides the 3D view: clear to it instead. Else the first
        // camera clears the screen unless it leaves some of it uncovered.
        var first = cameras.Count > 0 ? cameras[0] : null;
        bool covered = first != null && first.ClearSky && first.Viewport.x <= 0 && first.Viewport.y <= 0 && first.Viewport.width >= 1 && first.Viewport.height >= 1;
        if (!covered)
        {
            var clear = cover >= 0 ? UiPainter.PanelColor(elements[cover]) : world.Render.SkyHorizon;
            Rlgl.ClearColor(SceneRenderer.ToByte(clear.r), SceneRenderer.ToByte(clear.g), SceneRenderer.ToByte(clear.b), 255);
            Rlgl.ClearScreenBuffers();
        }
        foreach (var c in cameras) scene.DrawCamera(world, c, fbW, fbH);

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, fbW, fbH);
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, fbW, fbH, 0, -1, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        ui.DrawUi(elements, Math.Max(0, cover), startCleared: cover >= 0);
        ui.DrawGui(gui.Commands, fbW, fbH);
        Rlgl.DrawRenderBatchActive();
        DrawCalls = scene.DrawCalls;
        if (ShowOverlay) DrawOverlay(world);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();

        if (CapturePath != null)
        {
            Capture(CapturePath, fbW, fbH);
            CapturePath = null;
        }
        Raylib.EndDrawing();
        Drew = true;
        if (FirstFrameMs == null)
        {
            FirstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            Log.Info($"First frame drawn {FirstFrameMs:0} ms after start.");
        }
    }

    void DrawOverlay(SceneWorld world)
    {
        double now = clock.Elapsed.TotalSeconds;
        frameMsSum += (now - lastFrame) * 1000.0;
        overlayFrames++;
        lastFrame = now;
        if (now - overlayAt >= OverlayRefresh)
        {
            overlayText = $"frame {frameMsSum / Math.Max(1, overlayFrames):0.0} ms  draws {DrawCalls}  objects {world.ObjectCount}  bodies {world.Track<RigidBody>().Count}";
            overlayAt = now;
            frameMsSum = 0;
            overlayFrames = 0;
        }
        var size = text.Measure(overlayText, OverlayFontSize);
        Raylib.DrawRectangle(6, 6, (int)size.X + 16, (int)size.Y + 8, new Raylib_cs.Color(0, 0, 0, 170));
        text.Draw(overlayText, new Rect(14, 10, size.X + 4, size.Y), OverlayFontSize, Color.White, TextAnchor.UpperLeft, false, false);
    }

    const float OverlayFontSize = 18f;

    static void Capture(string path, int width, int height)
    {
        byte* pixels = Rlgl.ReadScreenPixels(width, height);
        var img = new Raylib_cs.Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        string full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        if (Raylib.ExportImage(img, full)) Log.Info($"Screenshot written to {full}");
        else Log.Error($"Could not write the screenshot {full}");
        Raylib.MemFree(pixels);
    }

    public void Dispose()
    {
        scene.Dispose();
        text.Dispose();
        textures.Dispose();
    }
}
