using System.Numerics;
using Busway.Engine;
using Busway.Game.Vehicle;

namespace Busway.Game.Tests.Vehicle;

/// <summary>The outside camera's boom among posts and walls on the line behind the bus.</summary>
public class CameraBoomTests
{
    // The chase view's line: from the pivot over the roof to 14 m behind and higher up.
    static readonly Vector3 Pivot = new(0f, 4f, 0f), Wanted = new(0f, 6.5f, -14f);
    static readonly float Full = Vector3.Distance(Pivot, Wanted);

    /// <summary>A thing on the ground behind the bus (its middle under the pivot): an upright cylinder of a radius, or a wall across the line.</summary>
    public record struct Obstacle(float Z, float Radius, bool Wall = false, float X = 0f);

    public static TheoryData<string, Obstacle[], float, float> Cases => new()
    {
        { "open street", [], Full, Full },
        { "a lamp pole close behind the bus", [new(-4f, 0.12f)], Full, Full },
        { "a tree trunk beside the bus", [new(-3f, 0.25f, X: 0.8f)], Full, Full },
        { "two poles close behind", [new(-2f, 0.12f), new(-6f, 0.12f)], Full, Full },
        { "a lamp pole far behind", [new(-10f, 0.12f)], 7f, 10f },
        { "a thick pillar", [new(-5f, 1f)], 0f, 5f },
        { "a wall", [new(-9f, 0f, Wall: true)], 4f, 9f },
        { "a pole close behind, a wall farther", [new(-3f, 0.12f), new(-9f, 0f, Wall: true)], 4f, 9f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Thin_posts_near_the_bus_are_passed_and_far_ones_walls_and_pillars_hold_the_camera_in(string name, Obstacle[] obstacles, float least, float most)
    {
        using var h = new Harness();
        h.Load("boom", _ =>
        {
            foreach (var o in obstacles)
            {
                var s = new SceneObject(name);
                if (o.Wall)
                {
                    s.Transform.Position = new Vector3(o.X, 5f, o.Z - 1f);
                    s.AddComponent<BoxCollider>(c => c.size = new Vector3(30f, 10f, 2f));
                }
                else
                {
                    s.Transform.Position = new Vector3(o.X, 2.8f, o.Z);
                    s.AddComponent<CylinderCollider>(c => { c.radius = o.Radius; c.height = 5.6f; });
                }
            }
        });
        h.Step();
        var boom = new CameraBoom();
        var at = boom.Place(Pivot, Wanted, 1f / 60f);
        for (int i = 0; i < 120; i++) at = boom.Place(Pivot, Wanted, 1f / 60f);
        float length = Vector3.Distance(Pivot, at);
        Assert.InRange(length, least, most);
        // Wherever it stops, the camera keeps its clearance from everything but the posts it passed.
        var near = new List<Collider>();
        h.World.Physics.OverlapSphere(at, boom.clearance, near, ~0, hitTriggers: false);
        Assert.DoesNotContain(near, c => c is not CylinderCollider { radius: <= 0.3f });
    }
}
