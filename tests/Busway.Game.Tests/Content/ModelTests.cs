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
        Assert.InRange(renderers.Count(r => r.IsStatic), 3, 60);
        Assert.All(renderers.Where(r => r.IsStatic), r => Assert.InRange(r.Mesh.Vertices.Length, 1, 65535));
        Assert.InRange(renderers.Sum(r => (long)r.Mesh.TriangleCount), 10_000, 300_000);
        var trees = SceneObject.FindAllWithTag("Tree");
        Assert.Equal(city.Trees.Count, trees.Length);
        Assert.All(trees, t => Assert.False(t.GetComponent<MeshRenderer>()!.IsStatic));
        h.Step();

        // The ground holds at road height everywhere, also beyond the edge, and buildings are solid.
        Assert.True(Physics.Raycast(new Vector3(0, 10, 37), -Vector3.UnitY, out var road, 50f));
        Assert.Equal(0f, road.point.Y, 2);
        Assert.True(Physics.Raycast(new Vector3(city.Max.X + 100, 10, 0), -Vector3.UnitY, out _, 50f));
        var bld = city.Buildings[0];
        Assert.True(Physics.Raycast(bld.Base + new Vector3(0, bld.Size.Y + 20, 0), -Vector3.UnitY, out var roof, 100f));
        Assert.Equal(bld.Base.Y + bld.Size.Y, roof.point.Y, 1);
        Assert.Equal(0, h.Exceptions);
    }

    [Fact]
    public void Bus_has_its_parts_in_the_right_places()
    {
        using var h = new Harness();
        BusParts? a = null, b = null;
        var paint = GameCatalogue.PaintMaterial(2);
        h.Load("bus", _ => { a = BusModel.Build(new SceneObject("BusA"), paint); b = BusModel.Build(new SceneObject("BusB"), paint); });
        Assert.NotNull(a); Assert.NotNull(b);
        Assert.Same(paint, a.Body.Material);
        Assert.InRange(a.Size.Z, 11.5f, 12.5f);
        Assert.Equal(4, a.WheelVisuals.Length);
        Assert.Equal(4, a.WheelLocalPositions.Length);
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(a.WheelLocalPositions[i], a.WheelVisuals[i].Transform.LocalPosition);
            Assert.Equal(a.WheelRadius, a.WheelLocalPositions[i].Y, 3);
        }
        // Front left, front right, rear left, rear right.
        var w = a.WheelLocalPositions;
        Assert.True(w[0].X < 0 && w[1].X > 0 && w[2].X < 0 && w[3].X > 0);
        Assert.True(w[0].Z > 0 && w[1].Z > 0 && w[2].Z < 0 && w[3].Z < 0);
        // The door is on the kerb side, its point outside it at ground level.
        var door = a.DoorPoint.LocalPosition;
        Assert.True(a.Door.Transform.LocalPosition.X > 0);
        Assert.True(door.X > a.Size.X / 2);
        Assert.Equal(0f, door.Y);
        Assert.True(door.Z > w[0].Z, "the front door is ahead of the front axle");
        Assert.True(Vector3.Distance(door, a.Door.Transform.LocalPosition) < 2f);
        Assert.NotEmpty(a.BrakeLights);
        Assert.All(a.BrakeLights, l => Assert.True(l.Mesh.BoundsMax.Z < 0));
        Assert.NotSame(a.BrakeLights[0].Material, b.BrakeLights[0].Material);
        Assert.True(a.DriverSeat.Transform.LocalPosition.X < 0 && a.DriverSeat.Transform.LocalPosition.Y > 1.5f);
    }

    [Fact]
    public void Figure_animator_switches_between_the_named_states_and_moves_the_legs()
    {
        using var h = new Harness();
        var parts = new List<FigureParts>();
        h.Load("figures", _ =>
        {
            for (int i = 0; i < FigureModel.ColourSets; i++) parts.Add(FigureModel.Build(new SceneObject("Figure " + i), i));
        });
        var f = parts[0];
        Assert.Equal(6, f.Renderers.Length);
        foreach (var name in new[] { "Body", "Body/Head", "Body/ArmL", "Body/ArmR", "LegL", "LegR" }) Assert.NotNull(f.Root.FindChild(name));
        var head = f.Root.FindChild("Body/Head")!.GetComponent<MeshRenderer>()!;
        float top = Vector3.Transform(head.Mesh.BoundsMax, head.Transform.LocalToWorld).Y;
        Assert.InRange(top, 1.65f, 1.85f);

        var anim = f.Animator;
        for (int s = 0; s < 3; s++)
        {
            anim.SetInteger("state", s);
            Assert.Equal(FigureModel.IdleStates[s], anim.CurrentStateName);
        }
        anim.SetInteger("state", 3);
        Assert.Equal("walking_inPlace", anim.CurrentStateName);
        anim.SetInteger("switch", 0);
        Assert.Equal(FigureModel.IdleStates[0], anim.CurrentStateName);
        anim.SetInteger("switch", 1);
        Assert.Equal("walking_inPlace", anim.CurrentStateName);

        var leg = f.Root.FindChild("LegL")!.Transform;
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
            foreach (var kind in Enum.GetValues<CarKind>()) built.Add(CarModels.Build(new SceneObject(kind.ToString()), kind, paint));
            again = CarModels.Build(new SceneObject("again"), CarKind.Saloon, paint);
            repainted = CarModels.Build(new SceneObject("repainted"), CarKind.Saloon, other);
        });
        Assert.All(built, c =>
        {
            // The paint is in the body's colours, under a white material; glass and tyres keep theirs.
            var shown = c.Body.Mesh.Colors.Select(v => v * c.Body.Material.Color).Distinct().ToList();
            Assert.Contains(paint, shown);
            Assert.True(shown.Count > 2, "the body mesh lost its glass, tyres or lamps");
            Assert.NotEmpty(c.BrakeLights);
            Assert.All(c.BrakeLights, l => Assert.True(l.Mesh.BoundsMax.Z <= -c.Size.Z / 2 + 0.1f));
            Assert.True(c.Body.Mesh.BoundsMax.Y <= c.Size.Y + 0.01f);
            Assert.Equal(2, c.Root.GetComponentsInChildren<MeshRenderer>().Length);
        });
        Assert.True(built[^1].Size.Z > built[0].Size.Z, "a lorry is longer than a saloon");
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
        Assert.All(renderers, r => Assert.True(r.IsStatic, $"{r.SceneObject.Name} is drawn on its own every frame"));
    }
}
