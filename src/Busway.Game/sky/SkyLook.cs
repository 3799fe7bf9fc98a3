using Busway.Engine;

namespace Busway.Game.Sky;

/// <summary>
/// The light of one moment: how bright the day is (0 night … 1 full day), the tint on the scene's
/// sun and ambient light, the sky's colours (the fog takes the horizon's) and how far the haze
/// reaches against a clear day.
/// </summary>
public readonly record struct SkyLook(float Daylight, Color Tint, Color SkyTop, Color SkyHorizon, float FogReach);
