using Busway.Engine;

namespace Busway.Game.Sky;

/// <summary>
/// What the sky looks like at an hour of the day in a given amount of rain. Full day leaves the
/// scene's own light and sky as its builder set them; evening warms and dims it, night is a dim
/// blue, rain greys and darkens whatever the hour.
/// </summary>
public static class DayLight
{
    /// <summary>The sun comes up between these hours and goes down between the next two.</summary>
    public const float DawnFrom = 5f, DawnTo = 7f, DuskFrom = 18f, DuskTo = 20.5f;
    /// <summary>Hours either side of sunrise and sunset over which the light turns warm.</summary>
    public const float GlowHours = 1.5f;

    /// <summary>The tint of a clear night: moonlight, a little blue.</summary>
    public static readonly Color NightTint = new(0.16f, 0.19f, 0.3f);
    /// <summary>The warm light of a low sun, at its strongest.</summary>
    public static readonly Color GlowTint = new(1f, 0.7f, 0.48f);
    /// <summary>Rain's dull light, against the same hour dry.</summary>
    public static readonly Color RainTint = new(0.6f, 0.63f, 0.68f);
    static readonly Color NightTop = Color.FromHex("#050914"), NightHorizon = Color.FromHex("#172036");
    static readonly Color GlowHorizon = Color.FromHex("#f0a060"), GlowTop = Color.FromHex("#3b4f8c");
    static readonly Color RainSky = Color.FromHex("#8a9097");
    /// <summary>In full rain the haze closes to this share of a clear day's.</summary>
    public const float RainFogReach = 0.55f;

    /// <summary>0 at night, 1 in full day, easing in between.</summary>
    public static float Daylight(float hour)
    {
        hour = Wrap(hour);
        if (hour < DawnFrom || hour >= DuskTo) return 0f;
        if (hour < DawnTo) return Smooth((hour - DawnFrom) / (DawnTo - DawnFrom));
        if (hour < DuskFrom) return 1f;
        return 1f - Smooth((hour - DuskFrom) / (DuskTo - DuskFrom));
    }

    /// <summary>How warm the light is: 1 at sunrise and sunset, nothing an hour and a half away.</summary>
    public static float Glow(float hour)
    {
        hour = Wrap(hour);
        float sunrise = (DawnFrom + DawnTo) / 2, sunset = (DuskFrom + DuskTo) / 2;
        float near = MathF.Min(MathF.Abs(hour - sunrise), MathF.Abs(hour - sunset));
        return MathF.Max(0f, 1f - near / GlowHours);
    }

    /// <summary>The look at <paramref name="hour"/> in <paramref name="rain"/> (0 dry … 1 full rain), over the builder's day sky.</summary>
    public static SkyLook At(float hour, float rain, Color dayTop, Color dayHorizon)
    {
        float day = Daylight(hour), glow = Glow(hour) * (1f - rain);
        rain = Mathx.Clamp01(rain);
        var tint = Color.Lerp(NightTint, Color.White, day) * Color.Lerp(Color.White, GlowTint, glow);
        tint *= Color.Lerp(Color.White, RainTint, rain);
        var top = Color.Lerp(Color.Lerp(NightTop, dayTop, day), GlowTop, glow * 0.6f);
        var horizon = Color.Lerp(Color.Lerp(NightHorizon, dayHorizon, day), GlowHorizon, glow * 0.7f);
        // Rain greys the sky by how much light there is to grey.
        var grey = RainSky * Mathx.Lerp(0.12f, 1f, day);
        top = Color.Lerp(top, grey * 0.85f, rain);
        horizon = Color.Lerp(horizon, grey, rain);
        return new SkyLook(day, Opaque(tint), Opaque(top), Opaque(horizon), Mathx.Lerp(1f, RainFogReach, rain));
    }

    static Color Opaque(Color c) => new(c.r, c.g, c.b, 1f);

    static float Smooth(float t) => t * t * (3f - 2f * t);

    static float Wrap(float hour) => ((hour % 24f) + 24f) % 24f;
}
