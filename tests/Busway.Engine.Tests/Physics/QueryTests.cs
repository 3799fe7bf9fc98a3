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

    [Theory]
    // A unit box scaled ×4 and turned 90° about y: its near face is 2 m before its centre at z = 10.
    [InlineData(0f, 90f, 4f, 0f, 8f, 0f, 0f, -1f)]
    // Turned 45° about y: the ray meets the edge of two faces at 2·√2 before the centre.
    [InlineData(0f, 45f, 4f, 0f, 7.1716f, -0.7071f, 0f, -0.7071f)]
    // Tilted 30° about x with its collider centre 1 m up the tilt, aimed at that centre: the normal leans
    // with the face, which the ray meets 2 m out along the normal and 2·tan 30° further in.
    [InlineData(30f, 0f, 4f, 0.25f, 8.1906f, 0f, 0.5f, -0.866f)]
    public void Raycast_meets_turned_and_scaled_boxes_on_their_true_faces(float pitch, float yaw, float scale, float centerY,
        float distance, float nx, float ny, float nz)
    {
        using var h = new Harness(0.02f);
        h.Load("s", _ =>
        {
            var o = new SceneObject("box");
            o.Transform.Position = new Vector3(0, 0, 10);
            o.Transform.Rotation = Mathx.Euler(pitch, yaw, 0);
            o.Transform.LocalScale = new Vector3(scale);
            o.AddComponent<BoxCollider>(c => c.center = new Vector3(0, centerY, 0));
        });
        var aim = centerY == 0f ? Vector3.Zero : new Vector3(0, Vector3.Transform(new Vector3(0, centerY * scale, 0), Mathx.Euler(pitch, yaw, 0)).Y, 0);
        Assert.True(Physics.Raycast(aim, Vector3.UnitZ, out var hit, 50f));
        Assert.Equal(distance, hit.distance, 0.01f);
        Assert.True(Vector3.Distance(new Vector3(nx, ny, nz), hit.normal) < 0.01f, $"normal {hit.normal}");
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

    [Theory]
    // The sphere's centre stops its radius before the near wall; the trigger between is passed.
    [InlineData(0f, 100f, ~0, "near", 4f)]
    [InlineData(0f, 3.9f, ~0, null, 0f)]
    [InlineData(0f, 100f, 1 << 3, "far", 9f)]
    // Aimed 2.3 m beside the walls' 2 m half-width: a ray passes, the sphere of 0.5 meets the near wall's edge 0.4 m short of its face.
    [InlineData(2.3f, 100f, ~0, "near", 4.1f)]
    [InlineData(2.6f, 100f, ~0, null, 0f)]
    public void SphereCast_stops_the_sphere_where_it_first_touches(float side, float length, int mask, string? expected, float distance)
    {
        using var h = new Harness(0.02f);
        Walls(h);
        var from = new Vector3(side, 0, 0);
        bool found = Physics.SphereCast(from, 0.5f, new Vector3(0, 0, 3), out var hit, length, mask);
        Assert.Equal(expected != null, found);
        if (expected == null) return;
        Assert.Equal(expected, hit.sceneObject.Name);
        Assert.Equal(distance, hit.distance, 0.05f);
        Assert.True(hit.normal.Z < 0f, $"{hit.normal}");
        if (side == 0f) Assert.True(Vector3.Distance(hit.point, new Vector3(0, 0, distance + 0.5f)) < 0.05f, $"{hit.point}");
    }

    [Fact]
    public void SphereCast_passes_through_the_body_it_is_told_to_ignore()
    {
        using var h = new Harness(0.02f);
        RigidBody? own = null;
        h.Load("s", _ =>
        {
            own = PhysicsScenes.Body(PhysicsScenes.Box("own", Vector3.Zero, new Vector3(3, 3, 3)), kinematic: true);
            PhysicsScenes.Box("wall", new Vector3(0, 0, 8), new Vector3(4, 4, 1));
        });
        // Starting inside a body touches it at once unless that body is ignored.
        Assert.True(Physics.SphereCast(Vector3.Zero, 0.3f, Vector3.UnitZ, out var first, 20f));
        Assert.Equal("own", first.sceneObject.Name);
        Assert.Equal(0f, first.distance, 0.01f);
        Assert.True(Physics.SphereCast(Vector3.Zero, 0.3f, Vector3.UnitZ, out var hit, 20f, ignore: own));
        Assert.Equal("wall", hit.sceneObject.Name);
        Assert.Equal(7.2f, hit.distance, 0.05f);
    }

    [Fact]
    public void A_scene_takes_its_physics_world_with_it_when_it_unloads()
    {
        using var h = new Harness(0.02f);
        var first = h.Load("s", _ => PhysicsScenes.Box("near", new Vector3(0, 0, 5), new Vector3(4, 4, 1))).Physics;
        Assert.True(first.Raycast(Vector3.Zero, Vector3.UnitZ, out _));

        h.Load("other", _ => PhysicsScenes.Box("wall", new Vector3(0, 0, 3), new Vector3(4, 4, 1)));
        Assert.True(first.IsDisposed);
        Assert.Equal(0, first.BodyCount);
        // What still holds the old world finds nothing there, and the new scene's world works.
        Assert.False(first.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.False(first.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out _));
        Assert.Equal(0, first.OverlapSphere(new Vector3(0, 0, 5), 2f, new List<Collider>()));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("wall", hit.sceneObject.Name);
        first.Dispose();
    }
}
