using System.Numerics;
using Busway.Engine;
using Raylib_cs;

namespace Busway.Desktop.Platform;

/// <summary>
/// The retained UI kept as a picture while it does not change: drawn once into a texture (with
/// premultiplied alpha), then shown each frame by copying the squares it covers, pixel for pixel,
/// in one draw. A UI that keeps changing (a clock in hundredths) is drawn as it is instead.
/// The picture is drawn into a render target and shown from a plain copy of it: the software
/// rasteriser keeps counting a texture it drew into as written by that old batch of work, and a
/// draw that reads such a texture waits there until the rasteriser has finished everything before
/// it (the frame's whole 3D view, ≈ 4–6 ms a route frame), while a copy is read without a wait.
/// </summary>
public sealed unsafe class UiPicture : IDisposable
{
    /// <summary>Of the last eight frames, a UI that changed in this many is drawn live: a new picture each frame would cost more.</summary>
    public const int LiveAfterChanges = 3;

    const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    RenderTexture2D target;
    /// <summary>The plain texture the picture is shown from (0 where it cannot be copied: then the target is shown).</summary>
    uint shown;
    long signature;
    int history;
    bool valid;
    readonly TileCoverage coverage = new();
    readonly List<Rect> runs = new();

    /// <summary>What to do with this frame's UI.</summary>
    public enum Use { Show, Redraw, Live }

    /// <summary>
    /// Decides from the UI's fingerprint whether the kept picture shows it, must be drawn again
    /// (the caller then draws it between <see cref="BeginRedraw"/> and <see cref="EndRedraw"/>),
    /// or is drawn live: in the frame it changes, and while it keeps changing.
    /// </summary>
    public Use Decide(long uiSignature)
    {
        bool changed = uiSignature != signature;
        history = ((history << 1) | (changed ? 1 : 0)) & 0xFF;
        signature = uiSignature;
        if (!changed && valid) return Use.Show;
        // A changed UI is drawn as it is; only one that stays the same a frame gets a picture, so a
        // scene's first frame and one-off changes cost no picture.
        if (changed) { valid = false; return Use.Live; }
        valid = BitOperations.PopCount((uint)history) < LiveAfterChanges;
        return valid ? Use.Redraw : Use.Live;
    }

    /// <summary>
    /// Binds the picture to draw the UI into; the drawing marks what it covers in the coverage
    /// returned. <see cref="EndRedraw"/> binds the screen again.
    /// </summary>
    public TileCoverage BeginRedraw(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            Unload();
            target = ColourTarget(width, height);
            if (GlCopy.Available) shown = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        }
        Raylib.BeginTextureMode(target);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        // Colour blended as usual and alpha added up: the picture holds the UI premultiplied.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Begin2D(width, height);
        coverage.Reset(width, height);
        return coverage;
    }

    /// <summary>Finishes the picture and leaves the screen bound with the UI's 2D state.</summary>
    public void EndRedraw()
    {
        int width = target.Texture.Width, height = target.Texture.Height;
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        if (shown != 0) GlCopy.ToTexture(shown, 0, 0, width, height);
        Raylib.EndTextureMode();
        runs.Clear();
        runs.EnsureCapacity(coverage.MaxRuns);
        runs.AddRange(coverage.Runs());
        Begin2D(width, height);
    }

    /// <summary>Shows the kept picture; returns the quads drawn.</summary>
    public int Show()
    {
        if (runs.Count == 0) return 0;
        float w = target.Texture.Width, h = target.Texture.Height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(shown != 0 ? shown : target.Texture.Id);
        Rlgl.Color4ub(255, 255, 255, 255);
        // The picture's rows run from the bottom up, as GL counts them.
        foreach (var r in runs)
        {
            float x0 = r.x, y0 = r.y, x1 = MathF.Min(w, r.x + r.width), y1 = MathF.Min(h, r.y + r.height);
            Rlgl.TexCoord2f(x0 / w, 1 - y0 / h); Rlgl.Vertex2f(x0, y0);
            Rlgl.TexCoord2f(x0 / w, 1 - y1 / h); Rlgl.Vertex2f(x0, y1);
            Rlgl.TexCoord2f(x1 / w, 1 - y1 / h); Rlgl.Vertex2f(x1, y1);
            Rlgl.TexCoord2f(x1 / w, 1 - y0 / h); Rlgl.Vertex2f(x1, y0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        return runs.Count;
    }

    /// <summary>A render target with a colour texture alone: flat UI needs no depth buffer.</summary>
    static RenderTexture2D ColourTarget(int width, int height)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        uint tex = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo)) Log.Warning("The UI picture's render target is incomplete.");
        Rlgl.DisableFramebuffer();
        return new RenderTexture2D { Id = fbo, Texture = new Texture2D { Id = tex, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 } };
    }

    /// <summary>The screen's 2D state the UI is drawn with: GUI pixels from the top-left, no depth, both faces.</summary>
    public static void Begin2D(int width, int height)
    {
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(0, width, height, 0, -1, 1));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
    }

    void Unload()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        if (shown != 0) Rlgl.UnloadTexture(shown);
        target = default;
        shown = 0;
    }

    public void Dispose() => Unload();
}
