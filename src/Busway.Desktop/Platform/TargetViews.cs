using Busway.Engine;
using Raylib_cs;
using Texture = Busway.Engine.Texture;

namespace Busway.Desktop.Platform;

/// <summary>
/// Cameras that draw into render targets (the bus's mirrors): each target gets a GPU render texture
/// of its size, drawn before the screen's cameras so that this frame's materials show it. A camera
/// with a refresh rate is drawn when its time is up, and of those at most one a frame (the latest
/// due), so two mirrors share out their cost over frames; one without a rate is drawn every frame.
/// Materials show a plain copy of each target, made at the start of the frame after it was drawn:
/// the software rasteriser makes a draw that reads a texture it drew into wait until everything
/// before it is drawn, and by then the last frame is (a mirror shows its picture a frame late).
/// </summary>
sealed unsafe class TargetViews(SceneRenderer scene, TextureCache textures) : IDisposable
{
    sealed class View
    {
        public RenderTexture2D Target;
        /// <summary>The copy materials show (0 where it cannot be copied: then they show the target).</summary>
        public uint Shown;
        public double DrawnAt = double.NegativeInfinity;
        /// <summary>Drawn since it was last copied.</summary>
        public bool Fresh;
    }

    readonly Dictionary<Texture, View> views = new(ReferenceEqualityComparer.Instance);

    /// <summary>Draws the target cameras that are due; <paramref name="force"/> draws them all (a screenshot).</summary>
    public void Draw(SceneWorld world, List<Camera> cameras, double now, bool force)
    {
        foreach (var v in views.Values)
            if (v.Fresh) Copy(v);
        Camera? pick = null;
        View? pickView = null;
        double pickLate = 0;
        foreach (var c in cameras)
        {
            var view = ViewOf(c.TargetTexture!);
            double late = now - view.DrawnAt - (c.RefreshRate > 0f ? 1.0 / (c.RefreshRate * RenderQuality.TargetRefresh) : 0.0);
            // A first picture, and all of them for a screenshot, are shown in the frame they are drawn.
            bool first = double.IsNegativeInfinity(view.DrawnAt);
            if (force || c.RefreshRate <= 0f || first) DrawInto(world, c, view, now);
            if (force || first) Copy(view);
            else if (late >= 0 && (pick == null || late > pickLate)) { pick = c; pickView = view; pickLate = late; }
        }
        if (pick != null) DrawInto(world, pick, pickView!, now);
    }

    View ViewOf(Texture t)
    {
        if (views.TryGetValue(t, out var v)) return v;
        v = new View { Target = Raylib.LoadRenderTexture(t.Width, t.Height) };
        var shown = v.Target.Texture;
        if (GlCopy.Available)
        {
            v.Shown = Rlgl.LoadTexture(null, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            shown = new Texture2D { Id = v.Shown, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        Smooth(v.Target.Texture);
        Smooth(shown);
        views.Add(t, v);
        textures.SetTarget(t, shown);
        return v;
    }

    void DrawInto(SceneWorld world, Camera c, View view, double now)
    {
        Raylib.BeginTextureMode(view.Target);
        scene.DrawView(world, c, 0, 0, view.Target.Texture.Width, view.Target.Texture.Height);
        Raylib.EndTextureMode();
        view.DrawnAt = now;
        view.Fresh = true;
    }

    static void Smooth(Texture2D t)
    {
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Clamp);
    }

    static void Copy(View v)
    {
        v.Fresh = false;
        if (v.Shown == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(v.Target.Id);
        GlCopy.ToTexture(v.Shown, 0, 0, v.Target.Texture.Width, v.Target.Texture.Height);
        Rlgl.DisableFramebuffer();
    }

    /// <summary>The scene changed: its targets' textures go.</summary>
    public void Forget()
    {
        foreach (var v in views.Values)
        {
            Raylib.UnloadRenderTexture(v.Target);
            if (v.Shown != 0) Rlgl.UnloadTexture(v.Shown);
        }
        views.Clear();
    }

    public void Dispose() => Forget();
}
