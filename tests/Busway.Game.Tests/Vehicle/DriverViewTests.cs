using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.City;
using Busway.Game.Route;
using Busway.Game.Vehicle;

namespace Busway.Game.Tests.Vehicle;

/// <summary>The driver's views on the real route scene, headless.</summary>
public class DriverViewTests
{
    // The views are checked on the standard 12 m bus.
    static Harness Start() => StandardBusRoute.Start();

    static RouteCamera Camera(Harness h) => h.World.FindComponent<RouteCamera>()!;

    /// <summary>The solid boxes (buildings, vehicles, the bus itself) a point lies in.</summary>
    static string[] BoxesAround(Harness h, Vector3 p)
    {
        var found = new List<Collider>();
        h.World.Physics.OverlapSphere(p, 0.05f, found, ~0, hitTriggers: false);
        return found.Where(c => c is BoxCollider && c.SceneObject.Name != "GroundCollider").Select(c => c.SceneObject.Path).ToArray();
    }

    [Theory]
    [InlineData(-10f)] // put back towards where the camera stood
    [InlineData(8f)]
    [InlineData(60f)]
    public void The_chase_camera_cuts_to_its_place_behind_a_bus_put_somewhere_else(float along)
    {
        using var h = Start();
        var cam = Camera(h);
        var rig = PlayerCar.instance!.rig!;
        var bus = rig.Transform;
        h.Step(60);
        var settled = bus.InverseTransformDirection(cam.Transform.Position - bus.Position);

        bus.Position += bus.Forward * along;
        rig.velocity = Vector3.Zero;
        rig.angularVelocity = Vector3.Zero;
        h.Step();
        var offset = bus.InverseTransformDirection(cam.Transform.Position - bus.Position);
        Assert.True(Vector3.Distance(offset, settled) < 0.3f, $"{along} m on: the camera at {offset} from the bus, settled at {settled}");
    }

    [Fact]
    public void The_chase_camera_never_ends_inside_a_box_on_a_drive_along_walls()
    {
        using var h = Start();
        var city = CityLayout.Default;
        // A tall building on a south-facing row; the bus stands on the sidewalk, its back a metre
        // and a half from the wall, where the chase view would be deep inside the building.
        var wall = city.Buildings.First(b => b.StreetSide == StreetDirection.South && b.Size.X > 12f && b.Size.Y > 10f);
        float wallZ = wall.Base.Z - wall.Size.Z / 2;
        var rig = PlayerCar.instance!.rig!;
        rig.velocity = Vector3.Zero;
        rig.angularVelocity = Vector3.Zero;
        float halfLength = rig.GetComponent<BoxCollider>()!.size.Z / 2;
        rig.Transform.SetPositionAndRotation(new Vector3(wall.Base.X, 0.4f, wallZ - halfLength - 1.5f), Mathx.Euler(0, 180f, 0));
        var cam = Camera(h);
        var bus = rig.Transform;

        float worstJump = 0f, nearest = float.MaxValue;
        var last = Vector3.Zero;
        void Drive(int frames, params Key[] keys)
        {
            foreach (var k in keys) h.Key(k, true);
            for (int i = 0; i < frames; i++)
            {
                h.Step();
                var p = cam.Transform.Position;
                var inside = BoxesAround(h, p);
                Assert.True(inside.Length == 0, $"frame {GameTime.FrameCount}: the camera at {p} is inside {string.Join(", ", inside)}");
                var offset = p - bus.Position;
                if (last != Vector3.Zero) worstJump = MathF.Max(worstJump, Vector3.Distance(offset, last));
                last = offset;
                nearest = MathF.Min(nearest, Vector3.Distance(p, bus.Position));
            }
            foreach (var k in keys) h.Key(k, false);
        }

        Drive(60);
        // Pulled in against the wall: nearer than the free chase distance.
        Assert.True(Vector3.Distance(cam.Transform.Position, bus.Position) < cam.chaseDistance - 3f);
        Drive(150, Key.W);          // out into the street
        Drive(70, Key.W, Key.A);    // turn east along the row
        Drive(240, Key.W);          // along the buildings
        Drive(80, Key.W, Key.A);    // and into them
        Drive(120);
        Press(h, Key.G);
        Drive(200, Key.W);          // backing towards the walls
        Assert.True(nearest < cam.chaseDistance, $"the drive never brought a wall between the bus and the camera ({nearest:0.0} m)");
        // Gliding, not jumping: at most this far a frame relative to the bus.
        Assert.True(worstJump < 1.5f, $"the camera jumped {worstJump:0.00} m in one frame");
        Assert.Equal(0, h.Exceptions);
    }

    static void Press(Harness h, Key k)
    {
        h.HoldKey(k, 1);
        h.Step();
    }
}
