namespace Busway.Engine;

/// <summary>Draws a mesh with a material at its object's transform while enabled and active.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh Mesh = Mesh.Box;
    public Material Material = new("default", Color.White);

    /// <summary>
    /// Static scenery never moves after its scene is built; the renderer may merge it into few
    /// draw calls. Moving a static object afterwards is not supported.
    /// </summary>
    public bool IsStatic;

    /// <summary>Casts a blob shadow under dynamic objects such as the bus and cars.</summary>
    public bool CastShadow;
}
