namespace Busway.Engine;

/// <summary>How a mesh looks: a colour, an optional texture and an emission for lamps and markers.</summary>
public sealed class Material
{
    public string Name;
    public Color Color = Color.White;
    public Texture? Texture;
    /// <summary>Added light that ignores the sun: lamps, markers, brake lights.</summary>
    public Color Emissive = Color.Clear;
    /// <summary>Unlit materials show their colour as it is (sky, UI in the world).</summary>
    public bool Unlit;
    /// <summary>Drawn with alpha blending after the opaque objects.</summary>
    public bool Transparent;

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public Material Copy() => (Material)MemberwiseClone();

    public override string ToString() => $"Material({Name})";
}
