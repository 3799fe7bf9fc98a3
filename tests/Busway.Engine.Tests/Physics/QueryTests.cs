using System.Numerics;

namespace Busway.Engine.Tests;

public class QueryTests
{
    /// <summary>Walls across +z at z = 5 (layer 0), z = 10 (layer 3) and a trigger at z = 2.</summary>
    static void Walls(Harness h) => h.Load("s", _ =>
    {
        PhysicsScenes.Box("near", new Vector3(0, 0, 5), new Vector3(4, 4, 1));
        PhysicsScenes.Box("far", new Vector3(0, 0, 10), new Vector3(4, 4, 1)).Layer = 3;
        PhysicsScenes.Box("zone", new Vector3(0, 0, 2), new Vector3(4, 4, 1), trigger: true);
    });

    [Theory]
    [InlineData(100f, ~0, false, "near", 4.5f)]
    [InlineData(100f, ~0, true, "zone", 1.5f)]
    [InlineData(100f, 1 << 3, false, "far", 9.5f)]
    [InlineData(4.4f, ~0, false, null, 0f)]
    [InlineData(100f, 1 << 5, false, null, 0f)]
    public void Raycast_returns_the_first_accepted_collider_within_its_length(float length, int mask, bool triggers, string? expected, float distance)
    {
        using var h = new Harness(0.02f);
        Walls(h);
        bool found = Physics.Raycast(Vector3.Zero, new Vector3(0, 0, 2), out var hit, length, mask, triggers);
        Assert.Equal(expected != null, found);
        if (expected == null) return;
        Assert.Equal(expected, hit.sceneObject.Name);
        Assert.Equal(distance, hit.distance, 0.01f);
        Assert.Equal(new Vector3(0, 0, distance), hit.point);
        Assert.True(Vector3.Distance(hit.normal, -Vector3.UnitZ) < 1e-3f, $"{hit.normal}");
    }

    [Fact]
    public void Raycast_down_hits_a_mesh_ground()
    {
        using var h = new Harness(0.02f);
        h.Load("s", _ => PhysicsScenes.Ground(mesh: true));
        Assert.True(Physics.Raycast(new Vector3(3, 10, -4), -Vector3.UnitY, out var hit, 20f));
        Assert.Equal(10f, hit.distance, 0.01f);
        Assert.True(hit.normal.Y > 0.99f);
    }

    [Fact]
    public void OverlapSphere_finds_colliders_within_the_radius_and_none_beyond()
    {
        using var h = new Harness(0.02f);
        h.Load("s", _ =>
        {
            PhysicsScenes.Box("inside", new Vector3(2, 0, 0), Vector3.One);
            PhysicsScenes.Box("touching", new Vector3(0, 0, 7.4f), Vector3.One);
            PhysicsScenes.Box("beyond", new Vector3(0, 0, 7.6f), Vector3.One);
            // Its box corner is within the radius's bounding cube but the box lies outside the sphere.
            PhysicsScenes.Box("corner", new Vector3(5.5f, 5.5f, 0), Vector3.One);
            PhysicsScenes.Box("zone", new Vector3(-3, 0, 0), Vector3.One, trigger: true);
            PhysicsScenes.Body(PhysicsScenes.Box("car", new Vector3(0, 0, -4), Vector3.One), kinematic: true);
        });
        var found = new List<Collider>();
        int n = Physics.OverlapSphere(Vector3.Zero, 7f, found);
        Assert.Equal(["inside", "touching", "zone", "car"], found.Select(c => c.SceneObject.Name));
        Assert.Equal(4, n);
        Assert.Empty(Physics.OverlapSphere(new Vector3(100, 0, 0), 7f));
    }
}
