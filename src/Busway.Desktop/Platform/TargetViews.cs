using Busway.Engine;
using Raylib_cs;
using Texture = Busway.Engine.Texture;

namespace Busway.Desktop.Platform;

/// <summary>
/// Cameras that draw into render targets (the bus's mirrors): each target gets a GPU render texture
/// of its size, drawn before the screen's cameras so that this frame's materials show it. A camera
/// with a refresh rate is drawn when its time is up, and of those at most one a frame (the latest
/// due), so two mirrors share out their cost over frames; one without a rate is drawn every frame.
/// </summary>
sealed class TargetViews(SceneRenderer scene, TextureCache textures) : IDisposable
{
    sealed class View
    {
        public RenderTexture2D Target;
        public double DrawnAt = double.NegativeInfinity;
    }

    readonly Dictionary<Texture, View> views = new(ReferenceEqualityComparer.Instance);

    /// <summary>Draws the target cameras that are due; <paramref name="force"/> draws them all (a screenshot).</summary>
    public void Draw(SceneWorld world, List<Camera> cameras, double now, bool force)
    {
        Camera? pick = null;
        View? pickView = null;
        double pickLate = 0;
        foreach (var c in cameras)
        {
            var view = ViewOf(c.TargetTexture!);
            double late = now - view.DrawnAt - (c.RefreshRate > 0f ? 1.0 / (c.RefreshRate * RenderQuality.TargetRefresh) : 0.0);
            if (force || c.RefreshRate <= 0f || double.IsNegativeInfinity(view.DrawnAt)) DrawInto(world, c, view, now);
            else if (late >= 0 && (pick == null || late > pickLate)) { pick = c; pickView = view; pickLate = late; }
        }
        if (pick != null) DrawInto(world, pick, pickView!, now);
    }

    View ViewOf(Texture t)
    {
        if (views.TryGetValue(t, out var v)) return v;
        v = new View { Target = Raylib.LoadRenderTexture(t.Width, t.Height) };
        Raylib.SetTextureFilter(v.Target.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(v.Target.Texture, TextureWrap.Clamp);
        views.Add(t, v);
        textures.SetTarget(t, v.Target.Texture);
        return v;
    }

    void DrawInto(SceneWorld world, Camera c, View view, double now)
    {
        Raylib.BeginTextureMode(view.Target);
        scene.DrawView(world, c, 0, 0, view.Target.Texture.Width, view.Target.Texture.Height);
        Raylib.EndTextureMode();
        view.DrawnAt = now;
    }

    /// <summary>The scene changed: its targets' textures go.</summary>
    public void Forget()
    {
        foreach (var v in views.Values) Raylib.UnloadRenderTexture(v.Target);
        views.Clear();
    }

    public void Dispose() => Forget();
}
