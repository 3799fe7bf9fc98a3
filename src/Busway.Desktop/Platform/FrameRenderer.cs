using System.Diagnostics;
using System.Numerics;
using Busway.Desktop.Cli;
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
    readonly UiPicture uiPicture = new();
    readonly List<Camera> cameras = new();
    readonly List<Camera> targetCameras = new();
    readonly TargetViews targets;
    readonly Dictionary<Camera, ScrolledMap> maps = new(ReferenceEqualityComparer.Instance);
    /// <summary>Whether each overlay camera of this frame is shown from its picture.</summary>
    readonly List<bool> pictured = new();
    SceneWorld? mapsWorld;
    readonly Stopwatch clock = Stopwatch.StartNew();
    double lastFrame, overlayAt = -1, frameMsSum;
    int overlayFrames;
    string overlayText = "";

    /// <summary>Shows frame time, draw calls, objects and bodies.</summary>
    public bool ShowOverlay;

    /// <summary>When set, the next frame drawn is written to this PNG file.</summary>
    public string? CapturePath;

    /// <summary>Frames a second the window shows at most (0: no cap), kept when a frame is shown.</summary>
    public int FrameCap;

    /// <summary>Milliseconds from the process start to the first frame shown.</summary>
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

    public void Render(SceneWorld world, Gui gui) => Draw(world, gui, null);

    /// <summary>A drawn frame waits to be shown.</summary>
    bool pending;
    double shownAt;

    /// <summary>
    /// Shows the last drawn frame if it still waits. A frame is shown when the next one has done
    /// its CPU work (the simulation and collecting its views), or before anything else draws or a
    /// scene is built: the software rasteriser goes on drawing a frame after its flush, and the
    /// swap waits for it, so that work overlaps the rasteriser instead of following it.
    /// </summary>
    public void Present()
    {
        if (!pending) return;
        pending = false;
        Raylib.SwapScreenBuffer();
        if (FrameCap > 0)
        {
            double wait = 1.0 / FrameCap - (clock.Elapsed.TotalSeconds - shownAt);
            if (wait > 0) Raylib.WaitTime(wait);
        }
        shownAt = clock.Elapsed.TotalSeconds;
        if (FirstFrameMs == null)
        {
            FirstFrameMs = StartupPhases.SinceStart;
            StartupPhases.Mark("firstFrame");
            Log.Info($"First frame shown {FirstFrameMs:0} ms after start.");
        }
    }

    /// <summary>
    /// Merges and uploads a newly built scene's static scenery ahead of its first frame (which then
    /// finds it done), so that the merging's scratch is garbage before the frame's own uploads.
    /// </summary>
    public void Prepare(SceneWorld world) => scene.BeginFrame(world);

    /// <summary>
    /// Draws the frame again from the current state while <paramref name="capture"/> records it:
    /// the main 3D views piece by piece, and the small maps, UI and GUI into its overlay target.
    /// </summary>
    public void Capture(SceneWorld world, Gui gui, IViewCapture capture) => Draw(world, gui, capture);

    void Draw(SceneWorld world, Gui gui, IViewCapture? capture)
    {
        int fbW = Raylib.GetRenderWidth(), fbH = Raylib.GetRenderHeight();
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
        Color? clear = covered ? null : cover >= 0 ? UiPainter.PanelColor(elements[cover]) : world.Render.SkyHorizon;
        // The main views are collected before the last frame is shown (a captured frame hands its
        // pieces over as it draws them, so it collects them then).
        if (capture == null)
            for (int i = 0; i < cameras.Count; i++)
            {
                if (i == 0 || !KeepsPicture(cameras[i])) scene.PrepareCamera(world, cameras[i], fbW, fbH);
                else if (maps.TryGetValue(cameras[i], out var map))
                {
                    var (_, _, width, height) = SceneRenderer.PixelRect(cameras[i], fbW, fbH);
                    map.PrepareMoving(scene, world, cameras[i], width, height);
                }
            }
        Present();
        Raylib.BeginDrawing();
        if (clear is { } cc)
        {
            Rlgl.ClearColor(SceneRenderer.ToByte(cc.r), SceneRenderer.ToByte(cc.g), SceneRenderer.ToByte(cc.b), 255);
            Rlgl.ClearScreenBuffers();
        }
        capture?.Clear(clear);
        bool newScene = !ReferenceEquals(mapsWorld, world);
        if (newScene) { ForgetMaps(); targets.Forget(); mapsWorld = world; }
        if (targetCameras.Count > 0) targets.Draw(world, targetCameras, clock.Elapsed.TotalSeconds, force: CapturePath != null);
        pictured.Clear();
        for (int i = 0; i < cameras.Count; i++)
        {
            if (i > 0 && KeepsPicture(cameras[i]))
            {
                // A captured frame shows the maps with the overlay, after every 3D view.
                bool fromPicture = PrepareMap(world, cameras[i], fbW, fbH);
                pictured.Add(fromPicture);
                if (capture == null) ShowMap(world, cameras[i], fromPicture, fbW, fbH);
            }
            else
            {
                scene.Capture = capture;
                scene.DrawCamera(world, cameras[i], fbW, fbH);
                scene.Capture = null;
            }
        }
        // The software rasteriser starts on the 3D views while the UI is recorded. This is the
        // frame's one flush: each flush wakes every rasteriser thread and waits for the slowest,
        // and on a busy machine flushes inside a view cost far more than their overlap gains.
        GlFlush.Now();

        if (capture != null)
        {
            Raylib.BeginTextureMode(capture.OverlayTarget(fbW, fbH));
            Rlgl.ClearColor(0, 0, 0, 0);
            Rlgl.ClearScreenBuffers();
            // Colour blended as usual and alpha added up: the target holds the overlay premultiplied.
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            for (int i = 1, m = 0; i < cameras.Count; i++)
                if (KeepsPicture(cameras[i])) ShowMap(world, cameras[i], pictured[m++], fbW, fbH);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, fbW, fbH);
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, fbW, fbH, 0, -1, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        DrawRetainedUi(elements, Math.Max(0, cover), cover >= 0, fbW, fbH, live: capture != null);
        ui.DrawGui(gui.Commands, fbW, fbH);
        Rlgl.DrawRenderBatchActive();
        if (capture != null)
        {
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            capture.OverlayDone();
        }
        counts.CopyTo(Last);
        Publish(Last);
        if (ShowOverlay) DrawOverlay(world);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();

        if (CapturePath != null)
        {
            WriteScreenshot(CapturePath, fbW, fbH);
            CapturePath = null;
        }
        // Shown by the next frame's Present (raylib's EndDrawing would swap now and poll input;
        // the platform polls input each frame itself).
        Rlgl.DrawRenderBatchActive();
        pending = true;
        // A scene's first frame has nothing before it to overlap: it is shown at once.
        if (newScene) Present();
    }

    /// <summary>
    /// An overhead map drawn over another camera's view: its scenery is drawn once into a
    /// picture that scrolls under it (see <see cref="ScrolledMap"/>).
    /// </summary>
    public static bool KeepsPicture(Camera c) =>
        c.Orthographic && c.Viewport.width * c.Viewport.height < MaxKeptViewport;

    /// <summary>Overlay cameras covering less than this share of the screen keep their picture.</summary>
    const float MaxKeptViewport = 0.5f;

    const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>Makes an overlay camera's map picture ready; false when the map must be drawn live.</summary>
    bool PrepareMap(SceneWorld world, Camera c, int fbW, int fbH)
    {
        var (_, _, width, height) = SceneRenderer.PixelRect(c, fbW, fbH);
        if (!maps.TryGetValue(c, out var map)) { map = new ScrolledMap(); maps.Add(c, map); }
        return map.Prepare(scene, world, c, width, height);
    }

    /// <summary>Shows an overlay camera's map from its picture, or draws it live.</summary>
    void ShowMap(SceneWorld world, Camera c, bool pictured, int fbW, int fbH)
    {
        if (!pictured) { scene.DrawCamera(world, c, fbW, fbH); return; }
        var (x, y, width, height) = SceneRenderer.PixelRect(c, fbW, fbH);
        maps[c].Show(scene, world, c, x, fbH - y - height, width, height);
        counts.Draws++;
        counts.UiTriangles += 2; counts.UiVertices += 4;
    }

    /// <summary>The retained UI, from its kept picture while it stays the same (see <see cref="UiPicture"/>).</summary>
    void DrawRetainedUi(IReadOnlyList<UiElement> elements, int start, bool startCleared, int fbW, int fbH, bool live)
    {
        var use = live ? UiPicture.Use.Live : uiPicture.Decide(UiSignature.Of(elements, start, startCleared, fbW, fbH));
        if (use == UiPicture.Use.Live) { ui.DrawUi(elements, start, startCleared); return; }
        if (use == UiPicture.Use.Redraw)
        {
            ui.Coverage = uiPicture.BeginRedraw(fbW, fbH);
            ui.DrawUi(elements, start, startCleared);
            ui.Coverage = null;
            uiPicture.EndRedraw();
        }
        int quads = uiPicture.Show();
        counts.Draws++;
        counts.UiTriangles += 2 * quads; counts.UiVertices += 4 * quads;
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

    void ForgetMaps()
    {
        foreach (var m in maps.Values) m.Dispose();
        maps.Clear();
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

    internal static void WriteScreenshot(string path, int width, int height)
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
        ForgetMaps();
        targets.Dispose();
        uiPicture.Dispose();
        scene.Dispose();
        text.Dispose();
        textures.Dispose();
    }
}
