using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.Models;
using Busway.Game.Traffic;

namespace Busway.Game.Mission;

/// <summary>
/// The farm beyond the town's east edge: soil patches to plough, rows of crops, a silo whose chute
/// drops grain for the bus roof to catch, a barn, and the pond.
/// </summary>
public static class MissionFarm
{
    /// <summary>Where the farm lies, past the outer ring road.</summary>
    public const float FarmCentreX = 350f;
    public const float FarmCentreZ = 0f;

    const int PatchColumns = 4, PatchRows = 2;
    const float PatchSize = 7f, PatchGap = 1.5f;
    const int CropRows = 3, CropsPerRow = 5;
    const float CropSpacing = 5f, CropSize = 1.1f;
    const int CropScore = 1, GrainScore = 1;
    const int Grains = 24;
    const float FirstGrainHeight = 6f, GrainSpacing = 2.5f, GrainRadius = 0.25f;
    const float PondRadius = 10f;
    /// <summary>Tag of the crops, which the camera hides beyond <see cref="DrawDistance"/> with the grain.</summary>
    public const string CropTag = "Crop";
    /// <summary>Crops and grain are shown within this distance of the camera; far grain waits in the air until the bus comes.</summary>
    public const float DrawDistance = 180f;

    static readonly Color Stubble = Color.FromHex("#a39a5c");
    static readonly Color Soil = Color.FromHex("#5b3b22");
    static readonly Color Leaf = Color.FromHex("#3f8f2f");
    static readonly Color Wheat = Color.FromHex("#e0c04a");
    static readonly Color SiloPaint = Color.FromHex("#c8ccd0");
    static readonly Color BarnRed = Color.FromHex("#9c2f22");
    static readonly Color Roof = Color.FromHex("#3b3b40");
    static readonly Color Water = Color.FromHex("#2f78b8");

    /// <summary>The pond's centre, in the farm's frame.</summary>
    public static readonly Vector3 PondCentre = new(22, 0, 32);
    public static Vector3 PondWorld => new Vector3(FarmCentreX, 0, FarmCentreZ) + PondCentre;

    /// <summary>The silo's centre, and the mouth of its chute beside it, in the farm's frame.</summary>
    public static readonly Vector3 SiloCentre = new(22, 0, -22);
    public static readonly Vector3 ChuteMouth = SiloCentre + new Vector3(-8, 0, 0);
    /// <summary>The ground under the chute's mouth, where a bus stands to catch the grain.</summary>
    public static Vector3 ChuteWorld => new Vector3(FarmCentreX, 0, FarmCentreZ) + ChuteMouth;

    /// <summary>Where the player's bus comes back to after a revive: on the farm track, facing town.</summary>
    public static Vector3 ReviveSpot => new(FarmCentreX - 30f, 0.3f, FarmCentreZ + 12f);
    public static Quaternion ReviveRotation => Mathx.Euler(0, -90f, 0);

    /// <summary>Builds the farm; the camera given gets the draw distance of the crops and the grain.</summary>
    public static void Build(SceneObject camera)
    {
        camera.AddComponent<Optimizer>(o => { o.tagOfObjects = CropTag; o.dist = DrawDistance; });
        camera.AddComponent<Optimizer>(o => { o.tagOfObjects = "Zerno"; o.dist = DrawDistance; });
        var farm = new SceneObject("Farm");
        farm.Transform.Position = new Vector3(FarmCentreX, 0, FarmCentreZ);
        var statics = new MeshBuilder();
        // The stubble field under everything, a hand's breadth over the meadow.
        statics.Quad(new Vector3(-40, 0.02f, -50), new Vector3(80, 0, 0), new Vector3(0, 0, 100), Stubble);

        // Soil patches: a worked patch turns dark.
        var patchMesh = new MeshBuilder().Quad(new Vector3(-PatchSize / 2, 0.05f, -PatchSize / 2), new Vector3(PatchSize, 0, 0), new Vector3(0, 0, PatchSize), Soil).ToMesh("soil");
        for (int c = 0; c < PatchColumns; c++)
            for (int r = 0; r < PatchRows; r++)
            {
                var o = new SceneObject($"Zemla {c} {r}", farm);
                o.Transform.LocalPosition = new Vector3(-28 + c * (PatchSize + PatchGap), 0, 22 + r * (PatchSize + PatchGap));
                o.AddComponent<MeshRenderer>(m => { m.Mesh = patchMesh; m.Material = ContentMaterials.VertexColour; m.CastShadow = false; m.Enabled = false; });
                o.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.size = new Vector3(PatchSize, 3, PatchSize); b.center = new Vector3(0, 1.5f, 0); });
                o.AddComponent<Zemla>();
            }

        // Crops in rows across the middle of the field.
        var cropMesh = new MeshBuilder()
            .Frustum(new Vector3(0, CropSize * 0.35f, 0), CropSize * 0.5f, CropSize * 0.2f, CropSize * 0.7f, 6, Leaf)
            .Sphere(new Vector3(0, CropSize * 0.85f, 0), CropSize * 0.3f, 6, 4, Wheat)
            .ToMesh("crop");
        for (int r = 0; r < CropRows; r++)
            for (int i = 0; i < CropsPerRow; i++)
            {
                var o = new SceneObject($"Crop {r} {i}", farm) { Tag = CropTag };
                o.Transform.LocalPosition = new Vector3(-20 + i * CropSpacing * 2, 0, -4 + r * CropSpacing);
                o.AddComponent<MeshRenderer>(m => { m.Mesh = cropMesh; m.Material = ContentMaterials.VertexColour; });
                o.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.size = new Vector3(2.5f, 3, 2.5f); b.center = new Vector3(0, 1.5f, 0); });
                o.AddComponent<gFarmUroz>(g => g.score = CropScore);
            }

        // The silo with its chute; grain falls from above the chute's mouth onto the heap.
        var silo = SiloCentre;
        var chuteMouth = ChuteMouth;
        statics.Cylinder(silo + new Vector3(0, 7, 0), 3.2f, 14, 16, SiloPaint);
        statics.Frustum(silo + new Vector3(0, 14.8f, 0), 3.3f, 0.4f, 1.6f, 16, Roof);
        statics.Box(silo + new Vector3(-4.5f, 8.5f, 0), new Vector3(7, 0.7f, 1.2f), SiloPaint);
        statics.Box(chuteMouth + new Vector3(0, 8.0f, 0), new Vector3(1.4f, 1.2f, 1.4f), Roof);
        var heap = new SceneObject("GrainHeap", farm) { Tag = "Zerno" };
        heap.Transform.LocalPosition = chuteMouth;
        heap.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.size = new Vector3(2.5f, 0.6f, 2.5f); b.center = new Vector3(0, 0.3f, 0); });
        statics.Frustum(chuteMouth + new Vector3(0, 0.25f, 0), 1.4f, 0.3f, 0.5f, 10, Wheat);
        var grainMesh = new MeshBuilder().Sphere(Vector3.Zero, GrainRadius, 6, 4, Wheat).ToMesh("grain");
        for (int i = 0; i < Grains; i++)
        {
            var g = new SceneObject("Grain " + i, farm) { Tag = "Zerno" };
            g.Transform.LocalPosition = chuteMouth + new Vector3(0, FirstGrainHeight + i * GrainSpacing, 0);
            g.AddComponent<MeshRenderer>(m => { m.Mesh = grainMesh; m.Material = ContentMaterials.VertexColour; m.CastShadow = false; });
            g.AddComponent<SphereCollider>(s => { s.isTrigger = true; s.radius = GrainRadius; });
            g.AddComponent<RigidBody>(b => { b.isKinematic = true; b.useGravity = false; });
            g.AddComponent<Zerno>(z => z.score = GrainScore);
        }

        // A barn by the track.
        var barn = new Vector3(-8, 0, -30);
        statics.Box(barn + new Vector3(0, 3, 0), new Vector3(12, 6, 9), BarnRed);
        statics.Frustum(barn + new Vector3(0, 7, 0), 7.5f, 0.8f, 2.2f, 4, Roof);
        var barnSolid = new SceneObject("Barn", farm);
        barnSolid.Transform.LocalPosition = barn + new Vector3(0, 3, 0);
        barnSolid.AddComponent<BoxCollider>(b => b.size = new Vector3(12, 6, 9));
        var siloSolid = new SceneObject("Silo", farm);
        siloSolid.Transform.LocalPosition = silo + new Vector3(0, 7, 0);
        siloSolid.AddComponent<CylinderCollider>(c => { c.radius = 3.2f; c.height = 14; });

        // The pond at the field's far corner.
        var pond = PondCentre;
        statics.Cylinder(pond + new Vector3(0, 0.04f, 0), PondRadius, 0.04f, 24, Water);
        var water = new SceneObject("Pond", farm);
        water.Transform.LocalPosition = pond;
        water.AddComponent<BoxCollider>(b => { b.isTrigger = true; b.size = new Vector3(PondRadius * 1.6f, 3, PondRadius * 1.6f); b.center = new Vector3(0, 1.5f, 0); });
        water.AddComponent<WaterTriggerLose>();

        var look = new SceneObject("FarmScenery", farm);
        look.AddComponent<MeshRenderer>(m => { m.Mesh = statics.ToMesh("farm"); m.Material = ContentMaterials.VertexColour; m.IsStatic = true; });
    }
}
