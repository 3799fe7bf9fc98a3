namespace Busway.Engine;

/// <summary>
/// How much the renderer draws, over what each scene asks: a share of every perspective camera's
/// reach and fog, the blob shadows on or off, and a share of the render-target cameras' refresh
/// rates (the mirrors). The game sets them from the player's quality preset.
/// </summary>
public static class RenderQuality
{
    public static float DrawDistance { get; private set; } = 1f;
    public static bool Shadows { get; private set; } = true;
    public static float TargetRefresh { get; private set; } = 1f;

    public static void Set(float drawDistance, bool shadows, float targetRefresh)
    {
        DrawDistance = Math.Clamp(drawDistance, 0.1f, 1f);
        Shadows = shadows;
        TargetRefresh = Math.Clamp(targetRefresh, 0.05f, 1f);
    }

    /// <summary>Everything as the scenes ask; used between tests.</summary>
    public static void Reset() => Set(1f, true, 1f);
}
