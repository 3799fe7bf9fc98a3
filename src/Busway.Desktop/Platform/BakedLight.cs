using System.Numerics;
using Busway.Engine;
using Busway.Game.Traffic;

namespace Busway.Desktop.Platform;

/// <summary>
/// Sun and ambient light folded into the vertex colours of never-moving scenery, the same sum the
/// lit shader makes per vertex, so the scenery's shader does no lighting at all. Baked colours
/// may exceed 1 (a white wall in full sun), so they are stored scaled down into 16-bit channels.
/// </summary>
public static class BakedLight
{
    /// <summary>Brightest channel value a baked colour can hold; shaders multiply by it.</summary>
    public const float Range = 4f;

    /// <summary>The light a surface facing <paramref name="normal"/> receives.</summary>
    public static Vector3 Light(Vector3 normal, RenderSettings rs, bool unlit) => unlit ? Vector3.One : new SunLight(rs).Light(normal);

    /// <summary>A vertex colour lit and packed: red, green and blue over <see cref="Range"/>, alpha as it is.</summary>
    public static (ushort R, ushort G, ushort B, ushort A) Pack(Color color, Vector3 light) =>
        (Channel(color.r * light.X / Range), Channel(color.g * light.Y / Range), Channel(color.b * light.Z / Range), Channel(color.a));

    /// <summary>A vertex colour lit, with an emission added on top, and packed.</summary>
    public static (ushort R, ushort G, ushort B, ushort A) Pack(Color color, Vector3 light, Vector3 emission) =>
        (Channel((color.r * light.X + emission.X) / Range), Channel((color.g * light.Y + emission.Y) / Range),
         Channel((color.b * light.Z + emission.Z) / Range), Channel(color.a));

    /// <summary>What a shader reads back from a packed colour.</summary>
    public static Color Unpack((ushort R, ushort G, ushort B, ushort A) c) =>
        new(c.R / 65535f * Range, c.G / 65535f * Range, c.B / 65535f * Range, c.A / 65535f);

    /// <summary>A fingerprint of what the baked colours depend on: change the sun and the scenery is merged again.</summary>
    public static int Signature(RenderSettings rs) =>
        HashCode.Combine(rs.SunDirection, rs.SunColor, rs.Ambient);

    static ushort Channel(float v) => (ushort)Math.Clamp((int)(v * 65535f + 0.5f), 0, 65535);
}
