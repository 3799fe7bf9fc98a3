using System.Numerics;
using Busway.Engine;

namespace Busway.Desktop.Platform;

/// <summary>A scene's sun and ambient light made ready once per view, for lighting many corners on the CPU.</summary>
public readonly struct SunLight
{
    readonly Vector3 towardsSun, ambient, colour;

    /// <summary>The scene's light; <paramref name="tinted"/> adds its tint (the time of day), which baked scenery gets when drawn instead.</summary>
    public SunLight(RenderSettings rs, bool tinted = false)
    {
        var sun = rs.SunDirection.LengthSquared() > 0 ? Vector3.Normalize(rs.SunDirection) : -Vector3.UnitY;
        towardsSun = -sun;
        var tint = tinted ? new Vector3(rs.LightTint.r, rs.LightTint.g, rs.LightTint.b) : Vector3.One;
        ambient = new Vector3(rs.Ambient.r, rs.Ambient.g, rs.Ambient.b) * tint;
        colour = new Vector3(rs.SunColor.r, rs.SunColor.g, rs.SunColor.b) * tint;
    }

    /// <summary>The light a surface facing <paramref name="normal"/> receives: ambient plus the sun on its face, as the lit shader sums it.</summary>
    public Vector3 Light(Vector3 normal)
    {
        float len2 = normal.LengthSquared();
        var n = len2 > 0 ? normal / MathF.Sqrt(len2) : Vector3.UnitY;
        return ambient + colour * MathF.Max(Vector3.Dot(n, towardsSun), 0f);
    }
}
