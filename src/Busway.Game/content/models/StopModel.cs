using System.Numerics;
using Busway.Engine;

namespace Busway.Game.Content.Models;

/// <summary>A bus shelter: posts, a roof, a glass back wall, a bench and a sign post. Origin at its foot, its open front towards +Z.</summary>
public static class StopModel
{
    public const float Width = 4f, Depth = 1.5f, Height = 2.5f;
    static readonly Color Frame = Color.FromHex("#3b4651");
    static readonly Color Roof = Color.FromHex("#d8dde2");
    static readonly Color Wood = Color.FromHex("#9a6a3f");
    static readonly Color SignBlue = Color.FromHex("#1f5fae");
    static readonly Color SignWhite = Color.FromHex("#f4f6f8");

    static Mesh? frame, glass;

    /// <summary>
    /// A shelter under <paramref name="parent"/>. Shelters never move: their renderers are static and
    /// merge into the scenery, so place the shelter while the scene is built.
    /// </summary>
    public static SceneObject BuildShelter(SceneObject parent, string name)
    {
        var shelter = new SceneObject(name, parent);
        var f = new SceneObject("Frame", shelter);
        f.AddComponent<MeshRenderer>(r => { r.Mesh = frame ??= FrameMesh(); r.Material = ContentMaterials.VertexColour; r.IsStatic = true; });
        var g = new SceneObject("Glass", shelter);
        g.AddComponent<MeshRenderer>(r => { r.Mesh = glass ??= GlassMesh(); r.Material = ContentMaterials.ShelterGlass; r.IsStatic = true; });
        return shelter;
    }

    /// <summary>The frame without the faces that lie in the roof, the ground, the posts or the sign board.</summary>
    static Mesh FrameMesh()
    {
        var b = new MeshBuilder();
        float hw = Width / 2, hd = Depth / 2;
        foreach (float x in new[] { -hw + 0.05f, hw - 0.05f })
            foreach (float z in new[] { -hd + 0.05f, hd - 0.05f })
                b.Box(new Vector3(x, Height / 2, z), new Vector3(0.08f, Height, 0.08f), Frame, BoxFaces.Sides);
        b.Box(new Vector3(0, Height + 0.06f, 0.1f), new Vector3(Width + 0.3f, 0.12f, Depth + 0.4f), Roof);
        b.Box(new Vector3(0, Height - 0.02f, -hd + 0.05f), new Vector3(Width, 0.08f, 0.08f), Frame, BoxFaces.Bottom | BoxFaces.Back | BoxFaces.Front);
        // Bench along the back wall.
        b.Box(new Vector3(0, 0.45f, -hd + 0.35f), new Vector3(Width - 0.6f, 0.06f, 0.4f), Wood, BoxFaces.All & ~BoxFaces.Bottom);
        foreach (float x in new[] { -hw + 0.5f, hw - 0.5f }) b.Box(new Vector3(x, 0.22f, -hd + 0.35f), new Vector3(0.06f, 0.44f, 0.34f), Frame, BoxFaces.Sides);
        // Sign post beside the shelter, its board facing the road.
        float px = hw + 0.5f;
        b.Box(new Vector3(px, 1.4f, hd - 0.2f), new Vector3(0.08f, 2.8f, 0.08f), Frame, BoxFaces.Sides);
        b.Box(new Vector3(px, 2.65f, hd - 0.2f), new Vector3(0.6f, 0.6f, 0.05f), SignBlue);
        b.Box(new Vector3(px, 2.65f, hd - 0.17f), new Vector3(0.36f, 0.26f, 0.02f), SignWhite, BoxFaces.All & ~BoxFaces.Back);
        b.Box(new Vector3(px, 2.65f, hd - 0.23f), new Vector3(0.36f, 0.26f, 0.02f), SignWhite, BoxFaces.All & ~BoxFaces.Front);
        return b.ToMesh("shelter frame");
    }

    /// <summary>The glass walls as thin panes seen from both sides; their edges are too thin to show.</summary>
    static Mesh GlassMesh()
    {
        var b = new MeshBuilder();
        float hw = Width / 2, hd = Depth / 2;
        const BoxFaces back = BoxFaces.Back | BoxFaces.Front, ends = BoxFaces.Left | BoxFaces.Right;
        b.Box(new Vector3(0, 1.35f, -hd + 0.05f), new Vector3(Width - 0.1f, 2.1f, 0.03f), Color.White, back);
        foreach (float x in new[] { -hw + 0.05f, hw - 0.05f }) b.Box(new Vector3(x, 1.35f, -0.05f), new Vector3(0.03f, 2.1f, Depth - 0.3f), Color.White, ends);
        return b.ToMesh("shelter glass");
    }
}
