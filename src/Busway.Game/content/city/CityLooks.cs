using Busway.Engine;
using Busway.Game.Content.Models;

namespace Busway.Game.Content.City;

/// <summary>
/// The city's shared looks by the hour and the weather: street lamps lit or not, the facade picture
/// with its night windows or its wet streets (and the painted streets' lanes with it), the ground darker when wet. Each change merges the
/// scenery again, so callers change them only when the light crosses a threshold.
/// </summary>
public static class CityLooks
{
    /// <summary>Wet ground (the streets at the crossings, the fields): darker than dry.</summary>
    public static readonly Color WetGround = new(0.66f, 0.68f, 0.72f);

    public static void Set(bool night, bool wet)
    {
        ContentMaterials.LightStreetLamps(night);
        var facades = ContentMaterials.CityAtlas;
        var shown = facades.Texture;
        facades.Texture = CityAtlas.For(night, wet);
        // The picture of another light is painted again if it is wanted again: its pixels need not wait.
        if (shown != null && !ReferenceEquals(shown, facades.Texture)) shown.DropPixels();
        // At night the picture carries its own light: dark walls, lit windows.
        facades.Unlit = night;
        var lanes = ContentMaterials.StreetAsphalt;
        lanes.Color = CityAtlas.AsphaltOf(night, wet);
        lanes.Unlit = night;
        ContentMaterials.Ground.Color = wet ? WetGround : Color.White;
    }
}
