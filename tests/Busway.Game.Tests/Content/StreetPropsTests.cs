using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.City;
using Busway.Game.Tests.Vehicle;
using Busway.Game.Vehicle;

namespace Busway.Game.Tests.Content;

/// <summary>Lamp posts on the real route scene, headless: the bus meets them and the chase camera keeps out of them.</summary>
public class StreetPropsTests
{
    static Harness Start() => StandardBusRoute.Start();

    /// <summary>A lamp by a long sidewalk, and the way along that sidewalk through its pole.</summary>
    static (Vector3 pole, Vector3 along) Lamp()
    {
        var city = CityLayout.Default;
        var lamp = city.Lamps.First(l => MathF.Abs(l.Position.X) < 60f && MathF.Abs(l.Position.Z) < 60f);
        var outward = Vector3.Transform(Vector3.UnitZ, lamp.Rotation);
        return (lamp.Position, Vector3.Normalize(Vector3.Cross(Vector3.UnitY, outward)));
    }

    /// <summary>Puts the bus standing on the sidewalk at a point, facing along a direction, and lets it settle.</summary>
    static RigidBody Place(Harness h, Vector3 at, Vector3 facing)
    {
        var rig = PlayerCar.instance!.rig!;
        rig.Transform.SetPositionAndRotation(at with { Y = 0.6f }, Mathx.LookRotation(facing));
        rig.velocity = Vector3.Zero;
        rig.angularVelocity = Vector3.Zero;
        h.StepSeconds(1.5f);
        return rig;
    }

    [Fact]
    public void A_bus_that_runs_into_a_lamp_post_is_stopped_with_a_knock_and_not_lifted()
    {
        using var h = Start();
        var (pole, along) = Lamp();
        var rig = Place(h, pole - along * 16f, along);
        float knock = 0f;
        rig.GetComponent<VehicleModel>()!.Knocked += s => knock = MathF.Max(knock, s);
        float groundY = rig.Transform.Position.Y, highest = groundY, tilt = 0f, fastest = 0f;
        // Full throttle along the sidewalk at the pole, and on against it a while.
        h.Key(Key.W, true);
        for (int i = 0; i < 60 * 12; i++)
        {
            h.Step();
            highest = MathF.Max(highest, rig.Transform.Position.Y);
            tilt = MathF.Max(tilt, Mathx.Angle(rig.Transform.Up, Vector3.UnitY));
            fastest = MathF.Max(fastest, rig.velocity.Length());
        }
        h.Key(Key.W, false);
        Assert.True(fastest > 4f, $"the bus got up to {fastest:0.0} m/s only");
        float half = rig.GetComponent<BoxCollider>()!.size.Z / 2;
        float nose = Vector3.Dot(rig.Transform.Position - pole, along) + half;
        Assert.True(nose < 0.3f, $"the bus's nose went {nose:0.00} m past the pole");
        Assert.True(knock > 3f, $"knocked at {knock:0.0} m/s");
        Assert.True(highest - groundY < 0.3f, $"lifted {highest - groundY:0.00} m");
        Assert.True(tilt < 8f, $"tilted {tilt:0.0}°");
        Assert.Equal(0, h.Exceptions);
    }

    [Fact]
    public void The_chase_camera_keeps_the_lamp_post_behind_the_bus_out_of_its_view()
    {
        using var h = Start();
        var (pole, along) = Lamp();
        // The bus's back two metres before the pole, facing away from it: the chase view's line runs through the pole.
        var rig = Place(h, pole + along * 8f, along);
        var cam = h.World.FindComponent<RouteCamera>()!;
        var pivot = rig.Transform.Position + new Vector3(0, cam.pivotHeight, 0);
        float top = StreetFurniture.LampHeight + pole.Y;
        for (int i = 0; i < 60; i++)
        {
            h.Step();
            var p = cam.Transform.Position;
            // The nearest the sight line from the camera to the pivot comes to the pole's axis, below its top.
            float gap = float.MaxValue;
            for (int k = 0; k <= 40; k++)
            {
                var q = Vector3.Lerp(p, pivot, k / 40f);
                if (q.Y <= top) gap = MathF.Min(gap, Mathx.HorizontalDistance(q, pole));
            }
            Assert.True(gap > StreetFurniture.LampPoleRadius, $"frame {i}: the camera at {p} looks through the lamp post ({gap:0.00} m from its axis)");
        }
        Assert.Equal(0, h.Exceptions);
    }
}
