/*
 * Builds the city, buses, walking figures, cars and a stop shelter, then measures the objects that
 * come out. Where a scene is needed, a test opens a Harness, builds inside the h.Load callback and
 * keeps the results in captured locals for the checks after it. Several tests build the same model
 * twice to tell what the copies share, such as meshes, from what each must own, such as brake
 * light materials. In local space +Z is the front and +X the kerb side, and most position checks
 * rest on that.
 */
using System.Numerics;
using Busway.Engine;
using Busway.Game.Content.Catalogue;
using Busway.Game.Content.City;
using Busway.Game.Content.Models;
using Busway.Game.Traffic;

namespace Busway.Game.Tests.Content;

public class ModelTests
{
    [Fact]
    public void City_builds_into_few_static_meshes_with_colliders_and_tagged_trees()
    {
        using var h = new Harness();
        var city = CityLayout.Default;
        h.Load("city", _ => CityBuilder.Build(city));
        var renderers = h.World.Track<MeshRenderer>();
        // The upper bound fails if buildings or street pieces stop being merged and each gets a
        // static renderer of its own.
        Assert.InRange(renderers.Count(r => r.IsStatic), 3, 60);
        // 65535 is the largest unsigned 16-bit number, and the lower bound rejects empty meshes.
        Assert.All(renderers.Where(r => r.IsStatic), r => Assert.InRange(r.Mesh.Vertices.Length, 1, 65535));
        Assert.InRange(renderers.Sum(r => (long)r.Mesh.TriangleCount), 10_000, 300_000);
        var trees = SceneObject.FindAllWithTag("Tree");
        Assert.Equal(city.Trees.Count, trees.Length);
        // Trees stay out of the static meshes, each with a renderer on its own tagged object.
        Assert.All(trees, t => Assert.False(t.GetComponent<MeshRenderer>()!.IsStatic));
        h.Step();

        // The ground holds at road height everywhere, also beyond the edge, and buildings are solid.
        Assert.True(Physics.Raycast(new Vector3(0, 10, 37), -Vector3.UnitY, out var road, 50f));
        Assert.Equal(0f, road.point.Y, 2);
        Assert.True(Physics.Raycast(new Vector3(city.Max.X + 100, 10, 0), -Vector3.UnitY, out _, 50f));
        var bld = city.Buildings[0];
        // The ray starts 20 m above the roof and points down, so the first hit should be the roof
        // at base plus height, not the ground below it.
        Assert.True(Physics.Raycast(bld.Base + new Vector3(0, bld.Size.Y + 20, 0), -Vector3.UnitY, out var roof, 100f));
        Assert.Equal(bld.Base.Y + bld.Size.Y, roof.point.Y, 1);
        Assert.Equal(0, h.Exceptions);
    }

    /// <summary>
    /// Test cases carry only the body's name; the test finds the bus again with Single, which
    /// throws if two buses share a body name.
    /// </summary>
    public static TheoryData<string> Bodies => new(GameCatalogue.Buses.Select(b => b.Body.Name));

    [Theory]
    [MemberData(nameof(Bodies))]
    public void Every_bus_has_its_parts_in_the_right_places(string name)
    {
        using var h = new Harness();
        var body = GameCatalogue.Buses.Single(b => b.Body.Name == name).Body;
        BusParts? a = null, b = null;
        var paint = GameCatalogue.PaintMaterial(2);
        // Two buses from one body and one paint: the checks below compare them to see what is
        // shared and what is separate.
        h.Load("bus", _ => { a = BusModel.Build(new SceneObject("BusA"), body, paint); b = BusModel.Build(new SceneObject("BusB"), body, paint); });
        Assert.NotNull(a); Assert.NotNull(b);
        Assert.Same(paint, a.Body.Material);
        Assert.Same(a.Body.Mesh, b.Body.Mesh);
        Assert.Equal(new Vector3(body.Width, body.Height, body.Length), a.Size);
        int axles = body.AxleZ.Length;
        // Two wheels to an axle, so a three-axle body must give 6 visuals and 6 positions, matched
        // by index.
        Assert.Equal(2 * axles, a.WheelVisuals.Length);
        Assert.Equal(2 * axles, a.WheelLocalPositions.Length);
        var w = a.WheelLocalPositions;
        for (int i = 0; i < w.Length; i++)
        {
            Assert.Equal(w[i], a.WheelVisuals[i].Transform.LocalPosition);
            Assert.Equal(a.WheelRadius, w[i].Y, 3);
            // Axle by axle from the front, left wheel first, all under the body.
            Assert.True(i % 2 == 0 ? w[i].X < 0 : w[i].X > 0);
            // Two places back in the array is the same side of the axle in front, so wheel 2 is
            // compared with wheel 0 and wheel 3 with wheel 1.
            if (i >= 2) Assert.True(w[i].Z < w[i - 2].Z);
            // The limits are drawn in by a wheel radius, so the whole wheel, not just its hub,
            // stays within the body's length.
            Assert.InRange(w[i].Z, -body.Length / 2 + a.WheelRadius, body.Length / 2 - a.WheelRadius);
        }
        // The front door is on the kerb side, clear of the wheels, its point outside it at ground level.
        var door = a.DoorPoint.LocalPosition;
        var hinge = a.Door.Transform.LocalPosition;
        Assert.True(hinge.X > 0);
        // Beyond half the width means outside the body's side, where a passenger can stand.
        Assert.True(door.X > a.Size.X / 2);
        Assert.Equal(0f, door.Y);
        Assert.True(Vector3.Distance(door, hinge) < 2f);
        // A door spans from its start to start plus length along Z. With an axle at 2 and a radius
        // of 0.5, a door from 1 of length 0.4 ends at 1.4 and passes, while one of length 1 ends
        // at 2 and fails.
        foreach (var (from, length) in body.Doors)
            Assert.All(body.AxleZ, z => Assert.True(from > z + a.WheelRadius || from + length < z - a.WheelRadius, $"a door over the wheels at {z}"));
        // Assert.All passes on an empty list, so the lights must first be shown to exist; the
        // index 0 further down needs one too.
        Assert.NotEmpty(a.BrakeLights);
        Assert.All(a.BrakeLights, l => Assert.True(l.Mesh.BoundsMax.Z < 0));
        // Lighting up one bus by changing its material must not light the other.
        Assert.NotSame(a.BrakeLights[0].Material, b.BrakeLights[0].Material);
        var seat = a.DriverSeat.Transform.LocalPosition;
        // Left of the middle, raised above the floor, behind the windscreen and no more than a
        // metre behind the front axle.
        Assert.True(seat.X < 0 && seat.Y > 1.5f && seat.Z < body.WindscreenZ && seat.Z > w[0].Z - 1f);
    }

    [Fact]
    public void The_five_buses_differ_in_body_and_handling()
    {
        var buses = GameCatalogue.Buses;
        // As many distinct lengths as buses means that no two are alike; the mass check works the
        // same way.
        Assert.Equal(buses.Count, buses.Select(b => b.Body.Length).Distinct().Count());
        Assert.Equal(buses.Count, buses.Select(b => b.Tuning.mass).Distinct().Count());
        Assert.Contains(buses, b => b.Body.Decks == 2);
        Assert.Contains(buses, b => b.Body.AxleZ.Length == 3);
        Assert.All(buses, b =>
        {
            // The tuning drives the body it goes with: its axles under the body's wheels, its box the body's size.
            Assert.Equal(b.Body.AxleZ, b.Tuning.axles.Select(x => x.z));
            Assert.Equal(b.Body.WheelRadius, b.Tuning.wheelRadius);
            Assert.Equal(b.Body.Length, b.Tuning.bodySize.Z);
        });
        // Peak power is held less strictly than length and mass: among five buses, one pair may
        // match.
        Assert.True(buses.Select(b => b.Tuning.PeakPowerKw).Distinct().Count() >= 4);
    }

    [Fact]
    public void Figure_animator_switches_between_the_named_states_and_moves_the_legs()
    {
        using var h = new Harness();
        var parts = new List<FigureParts>();
        h.Load("figures", _ =>
        {
            // One figure for each colour set, with the loop index as the set, so the meshes can be
            // compared at the end.
            for (int i = 0; i < FigureModel.ColourSets; i++) parts.Add(FigureModel.Build(new SceneObject("Figure " + i), i));
        });
        var f = parts[0];
        Assert.Equal(6, f.Renderers.Length);
        foreach (var name in new[] { "Body", "Body/Head", "Body/ArmL", "Body/ArmR", "LegL", "LegR" }) Assert.NotNull(f.Root.FindChild(name));
        var head = f.Root.FindChild("Body/Head")!.GetComponent<MeshRenderer>()!;
        // BoundsMax is in the head mesh's own space; the head's world matrix turns it into the
        // height of the figure's crown.
        float top = Vector3.Transform(head.Mesh.BoundsMax, head.Transform.LocalToWorld).Y;
        Assert.InRange(top, 1.65f, 1.85f);

        var anim = f.Animator;
        // State numbers 0 to 2 index IdleStates and 3 means walking. The name is read with no step
        // in between, so a change has to show at once.
        for (int s = 0; s < 3; s++)
        {
            anim.SetInteger("state", s);
            Assert.Equal(FigureModel.IdleStates[s], anim.CurrentStateName);
        }
        anim.SetInteger("state", 3);
        Assert.Equal("walking_inPlace", anim.CurrentStateName);
        // Here "state" is still 3, yet "switch" 0 brings back the first idle state and 1 the walk,
        // so "switch" works without touching "state".
        anim.SetInteger("switch", 0);
        Assert.Equal(FigureModel.IdleStates[0], anim.CurrentStateName);
        anim.SetInteger("switch", 1);
        Assert.Equal("walking_inPlace", anim.CurrentStateName);

        var leg = f.Root.FindChild("LegL")!.Transform;
        // A set keeps distinct rotations only, so a leg that stays still leaves one entry however
        // many steps run.
        var seen = new HashSet<Quaternion>();
        for (int i = 0; i < 20; i++) { h.Step(); seen.Add(leg.LocalRotation); }
        Assert.True(seen.Count > 10, "the walk does not move the legs");
        // The colour sets really differ.
        Assert.Equal(FigureModel.ColourSets, parts.Select(p => p.Renderers[0].Mesh).Distinct().Count());
        Assert.Equal(0, h.Exceptions);
    }

    [Fact]
    public void A_copied_figure_poses_its_own_limbs()
    {
        using var h = new Harness();
        FigureParts? original = null;
        h.Load("figure", _ => original = FigureModel.Build(new SceneObject("Figure"), 0));
        // If the copy's animator still held the first figure's limbs, the walk would turn
        // originalLeg and leave copyLeg still; the loop checks for both.
        var copy = SceneObject.Clone(original!.Root);
        h.Step();
        copy.GetComponent<Animator>()!.SetInteger("switch", 1);
        var originalLeg = original.Root.FindChild("LegL")!.Transform;
        var copyLeg = copy.FindChild("LegL")!.Transform;
        var seen = new HashSet<Quaternion>();
        for (int i = 0; i < 20; i++)
        {
            h.Step();
            seen.Add(copyLeg.LocalRotation);
            Assert.Equal(Quaternion.Identity, originalLeg.LocalRotation);
        }
        Assert.True(seen.Count > 10, "the copy does not walk");
        Assert.Equal(0, h.Exceptions);
    }

    [Fact]
    public void Cars_of_every_kind_carry_their_paint_and_rear_lamps()
    {
        using var h = new Harness();
        var built = new List<CarParts>();
        var paint = Color.FromHex("#224488");
        var other = Color.FromHex("#aa3322");
        CarParts? again = null, repainted = null;
        h.Load("cars", _ =>
        {
            // GetValues returns the kinds in order of their numeric value. The checks below need
            // that order: built[0] has to be the saloon and built[^1] the lorry.
            foreach (var kind in Enum.GetValues<CarKind>()) built.Add(CarModels.Build(new SceneObject(kind.ToString()), kind, paint));
            again = CarModels.Build(new SceneObject("again"), CarKind.Saloon, paint);
            repainted = CarModels.Build(new SceneObject("repainted"), CarKind.Saloon, other);
        });
        Assert.All(built, c =>
        {
            // The paint is in the body's colours, under a white material; glass and tyres keep theirs.
            var shown = c.Body.Mesh.Colors.Select(v => v * c.Body.Material.Color).Distinct().ToList();
            Assert.Contains(paint, shown);
            Assert.True(shown.Count > 2, "the body mesh lost its glass or tyres");
            Assert.NotEmpty(c.BrakeLights);
            // The lamps' foremost point lies within 0.1 m of the tail: for a car 4 m long, at -1.9
            // or further back.
            Assert.All(c.BrakeLights, l => Assert.True(l.Mesh.BoundsMax.Z <= -c.Size.Z / 2 + 0.1f));
            Assert.True(c.Body.Mesh.BoundsMax.Y <= c.Size.Y + 0.01f);
            // Body, rear lamps and headlamps: the headlamps share one material that the night lights.
            var renderers = c.Root.GetComponentsInChildren<MeshRenderer>();
            Assert.Equal(3, renderers.Length);
            var headlamps = Assert.Single(renderers, r => r.Material == ContentMaterials.Headlamp);
            Assert.True(headlamps.Mesh.BoundsMin.Z >= c.Size.Z / 2 - 0.1f);
        });
        Assert.True(built[^1].Size.Z > built[0].Size.Z, "a lorry is longer than a saloon");
        // Kind and paint together decide the mesh. The same pair gives the same instance, and
        // another paint needs a new mesh because the colour is stored in its vertices.
        Assert.Same(built[0].Body.Mesh, again!.Body.Mesh);
        Assert.NotSame(built[0].Body.Mesh, repainted!.Body.Mesh);
        Assert.Contains(other, repainted.Body.Mesh.Colors);
        Assert.NotSame(built[0].BrakeLights[0].Material, again.BrakeLights[0].Material);
    }

    [Fact]
    public void Shelter_is_built_under_its_parent()
    {
        using var h = new Harness();
        SceneObject? shelter = null, parent = null;
        h.Load("stop", _ => { parent = new SceneObject("Stop"); shelter = StopModel.BuildShelter(parent, "Shelter"); });
        Assert.Same(parent, shelter!.Parent);
        Assert.Equal("Shelter", shelter.Name);
        var renderers = shelter.GetComponentsInChildren<MeshRenderer>();
        Assert.True(renderers.Length >= 2);
        // A static flag missing on any one piece fails the test and names that piece.
        Assert.All(renderers, r => Assert.True(r.IsStatic, $"{r.SceneObject.Name} is drawn on its own every frame"));
    }
}
