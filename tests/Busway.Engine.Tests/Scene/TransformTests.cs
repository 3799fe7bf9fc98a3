/*
 * Checks rotations, parent and child placement, and finding objects by name, path or tag. The
 * expected values fix the conventions: angles are in degrees, an unturned object looks along +Z,
 * and a yaw of 90 turns it to +X. Objects are made inside Load and their transforms are read back
 * without stepping a frame, so a change must show at once.
 */
using System.Numerics;
using Busway.Engine;

namespace Busway.Engine.Tests;

public class TransformTests
{
    static bool Near(Vector3 a, Vector3 b, float eps = 1e-3f) => Vector3.Distance(a, b) < eps;

    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 10, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        // The rotations are compared and not the angles, since different angles can describe one
        // rotation: 350 and -10 are the same turn.
        var e = Mathx.ToEuler(Mathx.Euler(x, y, z));
        var back = Mathx.Euler(e);
        Assert.True(Mathx.Angle(back, Mathx.Euler(x, y, z)) < 0.01f, $"{e}");
    }

    [Fact]
    public void Yaw_turns_forward_towards_right_and_children_follow_parents()
    {
        using var h = new Harness();
        SceneObject? parent = null, child = null;
        h.Load("s", _ =>
        {
            parent = new SceneObject("p");
            child = new SceneObject("c", parent);
        });
        parent!.Transform.Rotation = Mathx.Euler(0, 90, 0);
        Assert.True(Near(parent.Transform.Forward, Vector3.UnitX));
        Assert.True(Near(parent.Transform.Right, -Vector3.UnitZ));
        parent.Transform.Position = new Vector3(10, 0, 0);
        child!.Transform.LocalPosition = new Vector3(0, 0, 2);
        // The parent's yaw turns the local 2 along Z into 2 along X, and 10 + 2 gives 12.
        Assert.True(Near(child.Transform.Position, new Vector3(12, 0, 0)));
        Assert.True(Near(child.Transform.Forward, Vector3.UnitX));

        // Re-parenting keeps the world placement.
        var other = new SceneObject("o");
        other.Transform.Position = new Vector3(0, 5, 0);
        other.Transform.Rotation = Mathx.Euler(0, -90, 0);
        // To stay at (12, 0, 0) under a parent at height 5 with a yaw of -90, the child's local
        // position has to become (0, -5, -12).
        child.Transform.SetParent(other.Transform);
        Assert.True(Near(child.Transform.Position, new Vector3(12, 0, 0)));
        Assert.True(Near(child.Transform.Forward, Vector3.UnitX));
        Assert.Equal(other, child.Parent);

        // The target lies straight along +Z in the world, so the parent's yaw must be cancelled
        // out.
        child.Transform.LookAt(new Vector3(12, 0, 10));
        Assert.True(Near(child.Transform.Forward, Vector3.UnitZ));
    }

    [Fact]
    public void Find_by_name_path_and_tag_sees_only_active_objects()
    {
        using var h = new Harness();
        h.Load("s", w =>
        {
            var canvas = new SceneObject("Canvas");
            var panel = new SceneObject("Panel", canvas);
            _ = new SceneObject("Title", panel) { Tag = "hud" };
            var hidden = new SceneObject("Hidden", canvas) { Tag = "hud" };
            hidden.SetActive(false);
        });
        Assert.Equal("Title", SceneObject.Find("Panel/Title")!.Name);
        Assert.Equal("Title", SceneObject.Find("Canvas/Panel/Title")!.Name);
        // A path may start below the top, but each step must be a direct child, and Title lies
        // under Panel.
        Assert.Null(SceneObject.Find("Canvas/Title"));
        Assert.Null(SceneObject.Find("Hidden"));
        Assert.Single(SceneObject.FindAllWithTag("hud"));
        // Searching from a known parent does reach a switched-off child, unlike the scene-wide
        // searches above.
        Assert.NotNull(SceneObject.Find("Canvas")!.FindChild("Hidden"));
        Assert.Equal("Canvas/Panel/Title", SceneObject.FindWithTag("hud")!.Path);
    }
}
