using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.Models;

namespace Busway.Game.Content.City;

/// <summary>Geometry of lamps, benches, trees and the plaza fountain, added to merged meshes or built as shared meshes.</summary>
static class StreetFurniture
{
    public const float LampHeight = 5.6f, LampReach = 1.3f;
    /// <summary>Radius of a lamp post as the bus and the camera meet it: its pole, a little rounded up.</summary>
    public const float LampPoleRadius = 0.12f;
    /// <summary>Radius and height of a tree's trunk as the bus and the camera meet it, at the tree's own scale.</summary>
    public const float TrunkRadius = 0.22f, TrunkHeight = 2.6f;
    static readonly Color Pole = Color.FromHex("#3d4248");
    static readonly Color Wood = Color.FromHex("#9c6b3e");
    static readonly Color Iron = Color.FromHex("#2f3338");
    static readonly Color Stone = Color.FromHex("#b8b2a6");
    static readonly Color Water = Color.FromHex("#4f8fc0");
    static readonly Color HedgeGreen = Color.FromHex("#3f6f2e");
    static readonly Color Bark = Color.FromHex("#6b4a2f");
    static readonly Color[] Leaves = [Color.FromHex("#3f7d34"), Color.FromHex("#2f6b3a"), Color.FromHex("#5a8f2e")];

    /// <summary>Segments round a flower bed and round the fountain's basin.</summary>
    const int BedSegments = 12, BasinSegments = 24;
    /// <summary>Segments round a tree crown and from its top to its bottom, round a trunk and round a pine's tiers.</summary>
    const int CrownSegments = 8, CrownRings = 5, TrunkSegments = 6, TierSegments = 8;

    static Matrix4x4 Place(PropSpot s) => Matrix4x4.CreateFromQuaternion(s.Rotation) * Matrix4x4.CreateTranslation(s.Position);

    /// <summary>The pole and arm of a street lamp (its front, +Z, reaches over the road).</summary>
    public static void LampPost(StaticMeshBatch batch, PropSpot s)
    {
        var b = batch.Room(96);
        b.Matrix = Place(s);
        b.OpenBox(new Vector3(0, 0.2f, 0), new Vector3(0.32f, 0.4f, 0.32f), Pole);
        // The pole stands in its foot and ends level with the arm; the arm's ends lie in the pole and in the lamp head.
        b.Box(new Vector3(0, LampHeight / 2, 0), new Vector3(0.14f, LampHeight, 0.14f), Pole, BoxFaces.Sides);
        b.Box(new Vector3(0, LampHeight - 0.05f, LampReach / 2), new Vector3(0.1f, 0.1f, LampReach), Pole, BoxFaces.All & ~(BoxFaces.Back | BoxFaces.Front));
        b.Matrix = Matrix4x4.Identity;
    }

    /// <summary>The glowing head of a street lamp.</summary>
    public static void LampHead(StaticMeshBatch batch, PropSpot s)
    {
        var b = batch.Room(24);
        b.Matrix = Place(s);
        b.Box(new Vector3(0, LampHeight - 0.18f, LampReach), new Vector3(0.32f, 0.14f, 0.55f), Color.White);
        b.Matrix = Matrix4x4.Identity;
    }

    /// <summary>A park bench facing its +Z.</summary>
    public static void Bench(StaticMeshBatch batch, PropSpot s)
    {
        var b = batch.Room(144);
        b.Matrix = Place(s);
        // Nobody looks at the undersides of the seat and the back rest.
        b.Box(new Vector3(0, 0.45f, 0), new Vector3(1.8f, 0.06f, 0.45f), Wood, BoxFaces.All & ~BoxFaces.Bottom);
        b.Box(new Vector3(0, 0.8f, -0.22f), new Vector3(1.8f, 0.35f, 0.05f), Wood, BoxFaces.All & ~BoxFaces.Bottom);
        // Each end one iron frame, from the ground up to the back rest.
        foreach (float x in new[] { -0.75f, 0.75f }) b.OpenBox(new Vector3(x, 0.42f, -0.02f), new Vector3(0.06f, 0.84f, 0.42f), Iron);
        b.Matrix = Matrix4x4.Identity;
    }

    /// <summary>A clipped hedge along one edge of a lawn, from (x0, z0) to (x1, z1).</summary>
    public static void Hedge(StaticMeshBatch batch, float x0, float z0, float x1, float z1, float y)
    {
        const float height = 0.9f, width = 0.8f;
        var centre = new Vector3((x0 + x1) / 2, y + height / 2, (z0 + z1) / 2);
        var size = MathF.Abs(x1 - x0) > MathF.Abs(z1 - z0) ? new Vector3(MathF.Abs(x1 - x0), height, width) : new Vector3(width, height, MathF.Abs(z1 - z0));
        batch.Room(24).OpenBox(centre, size, HedgeGreen);
    }

    /// <summary>A round raised bed of flowers.</summary>
    public static void FlowerBed(StaticMeshBatch batch, Vector3 foot, float radius, Color flowers)
    {
        var b = batch.Room(256);
        // Walls and tops only: the bed stands on the ground.
        b.Cylinder(foot + new Vector3(0, 0.15f, 0), radius, 0.3f, BedSegments, Stone, caps: false);
        b.Disc(foot + new Vector3(0, 0.3f, 0), radius, BedSegments, Vector3.UnitY, Stone);
        b.Cylinder(foot + new Vector3(0, 0.33f, 0), radius - 0.25f, 0.08f, BedSegments, flowers, caps: false);
        b.Disc(foot + new Vector3(0, 0.37f, 0), radius - 0.25f, BedSegments, Vector3.UnitY, flowers);
    }

    /// <summary>A round fountain with a column in its middle, standing on <paramref name="foot"/>.</summary>
    public static void Fountain(StaticMeshBatch batch, Vector3 foot)
    {
        var b = batch.Room(1024);
        // The basin's wall and rim, the water filling it, the column up into the bowl, the bowl.
        b.Cylinder(foot + new Vector3(0, 0.3f, 0), 6f, 0.6f, BasinSegments, Stone, caps: false);
        b.Disc(foot + new Vector3(0, 0.6f, 0), 6f, BasinSegments, Vector3.UnitY, Stone);
        b.Disc(foot + new Vector3(0, 0.61f, 0), 5.4f, BasinSegments, Vector3.UnitY, Water);
        b.Cylinder(foot + new Vector3(0, 1.6f, 0), 0.5f, 2.6f, 10, Stone, caps: false);
        b.Cylinder(foot + new Vector3(0, 3.0f, 0), 1.4f, 0.25f, 14, Stone);
    }

    /// <summary>Tree shapes: a round crown, a pine and a double crown; foot at the origin.</summary>
    public static Mesh TreeMesh(int variant)
    {
        var b = new MeshBuilder();
        var leaf = Leaves[variant % Leaves.Length];
        switch (variant)
        {
            case 0:
                b.Cylinder(new Vector3(0, 1.3f, 0), 0.18f, 2.6f, TrunkSegments, Bark, caps: false);
                b.Ball(new Vector3(0, 3.8f, 0), 2.2f, CrownSegments, CrownRings, leaf);
                break;
            case 1:
                // Each tier's top lies inside the tier above; their undersides show from below.
                b.Cylinder(new Vector3(0, 1f, 0), 0.2f, 2f, TrunkSegments, Bark, caps: false);
                b.Frustum(new Vector3(0, 2.6f, 0), 2.2f, 0.6f, 2.4f, TierSegments, leaf, caps: false);
                b.Disc(new Vector3(0, 1.4f, 0), 2.2f, TierSegments, -Vector3.UnitY, leaf);
                b.Frustum(new Vector3(0, 4.2f, 0), 1.7f, 0.3f, 2.2f, TierSegments, leaf, caps: false);
                b.Disc(new Vector3(0, 3.1f, 0), 1.7f, TierSegments, -Vector3.UnitY, leaf);
                b.Frustum(new Vector3(0, 5.7f, 0), 1.1f, 0f, 2.0f, TierSegments, leaf, caps: false);
                break;
            default:
                b.Cylinder(new Vector3(0, 1.5f, 0), 0.2f, 3f, TrunkSegments, Bark, caps: false);
                b.Ball(new Vector3(0.5f, 3.6f, 0.2f), 1.9f, CrownSegments, CrownRings, leaf);
                b.Ball(new Vector3(-0.6f, 4.4f, -0.3f), 1.5f, CrownSegments, CrownRings, ContentMaterials.Shade(leaf, 1.12f));
                break;
        }
        return b.ToMesh("tree " + variant);
    }
}
