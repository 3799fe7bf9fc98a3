namespace Busway.Engine;

/// <summary>A perspective camera at its object's transform, looking along its forward (+z).</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    public float Near = 0.3f;
    public float Far = 1000f;
    /// <summary>Cameras draw in rising depth; the highest is the main view.</summary>
    public float Depth;
    /// <summary>Part of the screen the camera draws into, in 0..1 of the width and height, from the top-left.</summary>
    public Rect Viewport = new(0, 0, 1, 1);
    /// <summary>When false the camera keeps what is drawn under it (a small map over the main view).</summary>
    public bool ClearSky = true;
    /// <summary>A top-down camera may show a flat view of the given height in world units.</summary>
    public bool Orthographic;
    public float OrthographicSize = 100f;
    /// <summary>Objects on layers whose bit is clear here are not drawn by this camera.</summary>
    public int CullingMask = ~0;
    /// <summary>When set, the camera draws into this render target instead of the screen (a mirror).</summary>
    public Texture? TargetTexture;
    /// <summary>Pictures a second drawn into <see cref="TargetTexture"/>; 0 draws one every frame.</summary>
    public float RefreshRate;

    /// <summary>The camera drawing the main view: the active one with the highest depth.</summary>
    public static Camera? Main
    {
        get
        {
            var world = SceneWorld.Current;
            if (world == null) return null;
            Camera? best = null;
            foreach (var c in world.Track<Camera>())
                if (c.IsActiveAndEnabled && c.TargetTexture == null && c.Viewport.width >= 1f && (best == null || c.Depth > best.Depth)) best = c;
            return best;
        }
    }
}
