using Busway.Engine;
using Busway.Game.Content.City;

namespace Busway.Game.Content.Models;

/// <summary>
/// Materials shared by the built-in models. Most geometry carries its colours per vertex, so one
/// white material draws a whole merged mesh.
/// </summary>
public static class ContentMaterials
{
    static Material? vertexColour, cityAtlas, streetAsphalt, lampGlow, signGlow, shelterGlass, ground, headlamp, busGlass;

    /// <summary>Street lamp heads by day and lit, and what they glow with.</summary>
    static readonly Color LampCover = Color.FromHex("#d9d6cc"), LampLit = Color.FromHex("#fff2c4");
    static readonly Color LampLight = new(0.9f, 0.82f, 0.55f);
    /// <summary>Vehicle headlamps off and on.</summary>
    static readonly Color HeadlampOff = Color.FromHex("#f4f1de"), HeadlampGlow = new(1f, 0.97f, 0.85f);
    /// <summary>The light inside a bus, as its windows show it from outside.</summary>
    static readonly Color CabinLight = new(0.36f, 0.3f, 0.17f);

    /// <summary>White and lit: the mesh's vertex colours show as they are.</summary>
    public static Material VertexColour => vertexColour ??= new Material("vertex colour", Color.White);

    /// <summary>
    /// Building walls with their windows and the street markings: the shared city picture under the
    /// meshes' vertex colours.
    /// </summary>
    public static Material CityAtlas => cityAtlas ??= new Material("city atlas", Color.White) { Texture = City.CityAtlas.Texture };

    /// <summary>
    /// The lanes of the painted streets: the colour of the city picture's asphalt as the hour and
    /// the weather paint it, lit as the picture is (see <see cref="CityLooks"/>), so the lanes meet
    /// the picture's line strips without a seam.
    /// </summary>
    public static Material StreetAsphalt => streetAsphalt ??= new Material("street asphalt", City.CityAtlas.AsphaltOf(night: false, wet: false));

    /// <summary>Street lamp heads: lit after dark (see <see cref="LightStreetLamps"/>).</summary>
    public static Material LampGlow => lampGlow ??= new Material("lamp glow", LampCover);

    /// <summary>Lights the street lamps or puts them out.</summary>
    public static void LightStreetLamps(bool on)
    {
        LampGlow.Color = on ? LampLit : LampCover;
        LampGlow.Emissive = on ? LampLight : Color.Clear;
    }

    /// <summary>Every vehicle's headlamps: one material, so the traffic and the buses switch them together.</summary>
    public static Material Headlamp => headlamp ??= new Material("headlamp", HeadlampOff);

    /// <summary>A bus's windows: the glass's vertex colours, lit from inside after dark.</summary>
    public static Material BusGlass => busGlass ??= new Material("bus glass", Color.White);

    /// <summary>Switches every headlamp, and the buses' cabin light.</summary>
    public static void SetVehicleLights(bool headlamps, bool cabin)
    {
        Headlamp.Emissive = headlamps ? HeadlampGlow : Color.Clear;
        BusGlass.Emissive = cabin ? CabinLight : Color.Clear;
    }

    /// <summary>The bus's lit destination sign.</summary>
    public static Material SignGlow => signGlow ??= new Material("sign glow", Color.FromHex("#ffb020")) { Emissive = new Color(0.8f, 0.5f, 0.05f) };

    /// <summary>The see-through back wall of a shelter.</summary>
    public static Material ShelterGlass => shelterGlass ??= new Material("shelter glass", new Color(0.7f, 0.85f, 0.95f, 0.35f)) { Transparent = true };

    /// <summary>Fields round the city.</summary>
    public static Material Ground => ground ??= new Material("ground", Color.White);

    /// <summary>A brake-light material of its own for one vehicle: the traffic code lights it by its emission.</summary>
    public static Material NewBrakeLight() => new("brake light", Color.FromHex("#7a0d0d"));

    /// <summary>An indicator material of its own for one vehicle: the signals light it by its emission.</summary>
    public static Material NewIndicator() => new("indicator", Color.FromHex("#c8801c"));

    /// <summary>A colour scaled in brightness (alpha kept).</summary>
    public static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);
}
