using Busway.Engine;
using Busway.Game.Content.City;

namespace Busway.Game.Content.Models;

/// <summary>
/// Materials shared by the built-in models. Most geometry carries its colours per vertex, so one
/// white material draws a whole merged mesh.
/// </summary>
public static class ContentMaterials
{
    static Material? vertexColour, cityAtlas, lampGlow, signGlow, shelterGlass, ground;

    /// <summary>White and lit: the mesh's vertex colours show as they are.</summary>
    public static Material VertexColour => vertexColour ??= new Material("vertex colour", Color.White);

    /// <summary>
    /// Building walls with their windows and the street markings: the shared city picture under the
    /// meshes' vertex colours.
    /// </summary>
    public static Material CityAtlas => cityAtlas ??= new Material("city atlas", Color.White) { Texture = City.CityAtlas.Texture };

    /// <summary>Street lamp heads: they glow whatever the sun does.</summary>
    public static Material LampGlow => lampGlow ??= new Material("lamp glow", Color.FromHex("#fff2c4")) { Emissive = new Color(0.9f, 0.82f, 0.55f) };

    /// <summary>The bus's lit destination sign.</summary>
    public static Material SignGlow => signGlow ??= new Material("sign glow", Color.FromHex("#ffb020")) { Emissive = new Color(0.8f, 0.5f, 0.05f) };

    /// <summary>The see-through back wall of a shelter.</summary>
    public static Material ShelterGlass => shelterGlass ??= new Material("shelter glass", new Color(0.7f, 0.85f, 0.95f, 0.35f)) { Transparent = true };

    /// <summary>Fields round the city.</summary>
    public static Material Ground => ground ??= new Material("ground", Color.White);

    /// <summary>A brake-light material of its own for one vehicle: the traffic code lights it by its emission.</summary>
    public static Material NewBrakeLight() => new("brake light", Color.FromHex("#7a0d0d"));

    /// <summary>A colour scaled in brightness (alpha kept).</summary>
    public static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);
}
