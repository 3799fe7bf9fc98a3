using System.Numerics;

namespace Busway.Engine;

/// <summary>A scene's sky, fog, sun and ambient light, set by its builder.</summary>
public sealed class RenderSettings
{
    public Color SkyTop = Color.FromHex("#5b9bd8");
    public Color SkyHorizon = Color.FromHex("#cfe3f1");
    public Color Ambient = new(0.45f, 0.47f, 0.52f);
    public Color SunColor = new(1f, 0.96f, 0.88f);
    /// <summary>Direction the sunlight travels (from the sun towards the ground).</summary>
    public Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.3f));
    public Color FogColor = Color.FromHex("#cfe3f1");
    /// <summary>Fog starts at this distance from the camera and is full at <see cref="FogEnd"/>.</summary>
    public float FogStart = 150f;
    public float FogEnd = 450f;
    /// <summary>
    /// Scales the sun and the ambient light alike (the time of day, the weather). Baked scenery
    /// takes it as it is drawn, so changing it never merges the scenery again.
    /// </summary>
    public Color LightTint = Color.White;
}
