using System.Diagnostics;
using System.Numerics;
using Busway.Engine;
using Raylib_cs;
using Color = Busway.Engine.Color;

namespace Busway.Desktop.Platform;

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
    readonly List<Camera> targetCameras = new();
    readonly TargetViews targets;
    readonly Dictionary<Camera, KeptView> kept = new(ReferenceEqualityComparer.Instance);
    SceneWorld? keptWorld;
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

    readonly FrameCounts counts = new();

    /// <summary>What the last finished frame submitted.</summary>
    public readonly FrameCounts Last = new();

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls => Last.Draws;

    public TextRenderer Text => text;

    public FrameRenderer()
    {
        scene = new SceneRenderer(textures, counts);
        text = new TextRenderer { Counts = counts };
        ui = new UiPainter(textures, text, counts);
        targets = new TargetViews(scene, textures);
    }

    public void Render(SceneWorld world, Gui gui)
    {
        int fbW = Raylib.GetRenderWidth(), fbH = Raylib.GetRenderHeight();
        Raylib.BeginDrawing();
        counts.Reset();
        scene.BeginFrame(world);
        var elements = world.Ui.Elements;
        int cover = UiPainter.CoveringPanel(elements, fbW, fbH);

        cameras.Clear();
        targetCameras.Clear();
        if (cover < 0)
        {
            var all = world.Track<Camera>();
            for (int i = 0; i < all.Count; i++)
                if (all[i].IsActiveAndEnabled) (all[i].TargetTexture != null ? targetCameras : cameras).Add(all[i]);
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
        if (!ReferenceEquals(keptWorld, world)) { ForgetKeptViews(); targets.Forget(); keptWorld = world; }
        if (targetCameras.Count > 0) targets.Draw(world, targetCameras, clock.Elapsed.TotalSeconds, force: CapturePath != null);
        for (int i = 0; i < cameras.Count; i++)
        {
            if (i > 0 && KeepsPicture(cameras[i])) DrawKept(world, cameras[i], fbW, fbH, force: CapturePath != null);
            else scene.DrawCamera(world, cameras[i], fbW, fbH);
        }
        // The software rasteriser starts on the 3D view while the UI is recorded.
        GlFlush.Now();

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, fbW, fbH);
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, fbW, fbH, 0, -1, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        ui.DrawUi(elements, Math.Max(0, cover), startCleared: cover >= 0);
        ui.DrawGui(gui.Commands, fbW, fbH);
        Rlgl.DrawRenderBatchActive();
        counts.CopyTo(Last);
        Publish(Last);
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

    /// <summary>A kept picture of an overlay camera and when to draw it again.</summary>
    sealed class KeptView
    {
        public RenderTexture2D Target;
        public readonly MapRefresh Refresh = new();
    }

    /// <summary>
    /// An overhead map drawn over another camera's view: its picture hardly changes from one frame
    /// to the next, so it is drawn into a texture every few frames and that texture is shown.
    /// </summary>
    public static bool KeepsPicture(Camera c) =>
        c.Orthographic && c.Viewport.width * c.Viewport.height < MaxKeptViewport;

    /// <summary>Overlay cameras covering less than this share of the screen keep their picture.</summary>
    const float MaxKeptViewport = 0.5f;

    void DrawKept(SceneWorld world, Camera c, int fbW, int fbH, bool force)
    {
        var (x, y, width, height) = SceneRenderer.PixelRect(c, fbW, fbH);
        if (!kept.TryGetValue(c, out var v)) { v = new KeptView(); kept.Add(c, v); }
        if (v.Target.Id == 0 || v.Target.Texture.Width != width || v.Target.Texture.Height != height)
        {
            if (v.Target.Id != 0) Raylib.UnloadRenderTexture(v.Target);
            v.Target = Raylib.LoadRenderTexture(width, height);
            v.Refresh.Invalidate();
        }
        var t = c.SceneObject.Transform;
        if (v.Refresh.Due(t.Position, t.Rotation, width, height) || force)
        {
            Raylib.BeginTextureMode(v.Target);
            Rlgl.ClearColor(0, 0, 0, 0);
            Rlgl.ClearScreenBuffers();
            scene.DrawView(world, c, 0, 0, width, height);
            Raylib.EndTextureMode();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, fbW, fbH);
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, fbW, fbH, 0, -1, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        // A map with its own background is opaque: blending transparent overlays (the route) into
        // the texture left its alpha below one, which would let the view behind show through.
        if (c.ClearSky) Rlgl.DisableColorBlend();
        // A texture drawn into is upside down: its source rectangle is flipped.
        Raylib.DrawTexturePro(v.Target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(x, y, width, height),
            Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        counts.Draws++;
        counts.UiTriangles += 2; counts.UiVertices += 4;
    }

    /// <summary>The last frame's counts go to the run report, beside its frame times.</summary>
    static void Publish(FrameCounts c)
    {
        RunStats.Set("render.draws", c.Draws);
        RunStats.Set("render.sceneryTriangles", c.SceneryTriangles);
        RunStats.Set("render.movingTriangles", c.MovingTriangles);
        RunStats.Set("render.uiTriangles", c.UiTriangles);
        RunStats.Set("render.vertices", c.Vertices);
    }

    void ForgetKeptViews()
    {
        foreach (var v in kept.Values) if (v.Target.Id != 0) Raylib.UnloadRenderTexture(v.Target);
        kept.Clear();
    }

    void DrawOverlay(SceneWorld world)
    {
        double now = clock.Elapsed.TotalSeconds;
        frameMsSum += (now - lastFrame) * 1000.0;
        overlayFrames++;
        lastFrame = now;
        if (now - overlayAt >= OverlayRefresh)
        {
            var c = Last;
            overlayText = $"frame {frameMsSum / Math.Max(1, overlayFrames):0.0} ms  draws {c.Draws}  objects {world.ObjectCount}  bodies {world.Track<RigidBody>().Count}\n"
                + $"triangles {FrameCounts.K(c.Triangles)} (scenery {FrameCounts.K(c.SceneryTriangles)}, moving {FrameCounts.K(c.MovingTriangles)}, ui {FrameCounts.K(c.UiTriangles)})  "
                + $"vertices {FrameCounts.K(c.Vertices)} (scenery {FrameCounts.K(c.SceneryVertices)}, moving {FrameCounts.K(c.MovingVertices)}, ui {FrameCounts.K(c.UiVertices)})";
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
        ForgetKeptViews();
        targets.Dispose();
        scene.Dispose();
        text.Dispose();
        textures.Dispose();
    }
}
