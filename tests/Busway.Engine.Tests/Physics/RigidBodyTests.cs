/*
 * Checks how rigid bodies fall, collide, slow down, teleport, push and combine colliders. Each
 * test builds its scene in a load callback, steps the harness at 0.02 s and compares pose,
 * velocity or logged reports with figures from simple mechanics, within a tolerance for the
 * solver. Bodies are captured in locals from inside the callback, so they can be used only after
 * Load returns. FixedMover, at the end, drives kinematic bodies here and in the trigger tests.
 */
using System.Numerics;

namespace Busway.Engine.Tests;

public class RigidBodyTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Dropped_box_lands_on_the_ground_and_comes_to_rest(bool meshGround)
    {
        using var h = new Harness(0.02f);
        RigidBody? rb = null;
        ReportLog? log = null;
        h.Load("s", _ =>
        {
            PhysicsScenes.Ground(meshGround);
            var box = PhysicsScenes.Box("box", new Vector3(0, 3, 0), Vector3.One);
            rb = PhysicsScenes.Body(box, 10f);
            log = box.AddComponent<ReportLog>();
        });
        // The fall takes about 0.7 s; the rest of the three seconds is for settling, so that the
        // speed limit below tests rest and not flight.
        h.StepSeconds(3f);
        // A unit box at rest has its centre half a metre above the ground.
        Assert.InRange(rb!.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(rb.velocity.Length() < 0.05f, $"still moving at {rb.velocity}");
        Assert.InRange(MathF.Abs(rb.Transform.Position.X) + MathF.Abs(rb.Transform.Position.Z), 0f, 0.05f);
        // One collision report on landing, not one per step while it rests: the ground, the impact
        // speed of a 2.5 m fall (about 7 m/s) and a point on the ground under the box.
        Assert.Equal(["box:Collision:Ground"], log!.lines);
        var c = log.collisions[0];
        Assert.InRange(c.relativeVelocity.Length(), 6.3f, 7.3f);
        // The box is the one that moves, so the relative velocity it is told points down, the way
        // it was going.
        Assert.True(c.relativeVelocity.Y < 0f, $"{c.relativeVelocity}");
        Assert.InRange(c.point.Y, -0.1f, 0.1f);
        // Any point under the box will do: half its width, 0.5 m, plus a little slack.
        Assert.InRange(MathF.Abs(c.point.X), 0f, 0.51f);
        Assert.True(c.normal.Y > 0.95f, $"normal {c.normal}");
    }

    /// <summary>A box driven at a long wall, head-on or glancing: a glancing box bounces off within one step, and that is a contact too.</summary>
    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 0f)]
    [InlineData(false, 16f)]
    public void Each_side_of_a_first_contact_is_told_the_normal_pointing_at_itself(bool movingMadeFirst, float along)
    {
        using var h = new Harness(0.02f);
        ReportLog? mover = null, wall = null;
        h.Load("s", _ =>
        {
            // Made before or after the wall, so that either collider can be the older of the pair.
            // A normal whose sign depended on creation order would fail one of the cases.
            void Moving()
            {
                var box = PhysicsScenes.Box("mover", Vector3.Zero, Vector3.One);
                // The box's front is at z = 0.5 and the wall's face at 2.5, so at 4 m/s they meet
                // after half a second. At 16 m/s sideways the box is then 8 m along, well within
                // the wall's 20 m half-length.
                PhysicsScenes.Body(box, 10f, gravity: false).velocity = new Vector3(along, 0, 4);
                mover = box.AddComponent<ReportLog>();
            }
            if (movingMadeFirst) Moving();
            wall = PhysicsScenes.Box("wall", new Vector3(0, 0, 3), new Vector3(40, 4, 1)).AddComponent<ReportLog>();
            if (!movingMadeFirst) Moving();
        });
        h.StepSeconds(1f);
        Assert.Single(mover!.normals);
        Assert.Single(wall!.normals);
        // The wall is ahead on +z, so the normal pointing back at the mover is -z, and the wall is
        // told the opposite.
        Assert.True(mover.normals[0].Z < -0.95f, $"mover's normal {mover.normals[0]}");
        Assert.True(wall.normals[0].Z > 0.95f, $"wall's normal {wall.normals[0]}");
    }

    [Fact]
    public void Drag_brings_a_rolling_body_to_rest_within_a_few_seconds_and_zero_drag_keeps_it_going()
    {
        using var h = new Harness(0.02f);
        RigidBody? dragged = null, free = null;
        h.Load("s", _ =>
        {
            // The large mass shows that drag slows a body whatever it weighs. Gravity is off and
            // the boxes are 10 m apart, so nothing else changes their speed.
            dragged = PhysicsScenes.Body(PhysicsScenes.Box("a", new Vector3(0, 5, 0), Vector3.One), 12000f, gravity: false);
            dragged.drag = 4f;
            dragged.velocity = new Vector3(0, 0, 10);
            free = PhysicsScenes.Body(PhysicsScenes.Box("b", new Vector3(10, 5, 0), Vector3.One), gravity: false);
            free.velocity = new Vector3(0, 0, 10);
        });
        h.StepSeconds(1f);
        // Exponential decay at 4 per second leaves 10 × e^-4 ≈ 0.18 m/s after one second; the wide
        // range also admits other damping formulas.
        Assert.InRange(dragged!.velocity.Z, 0.05f, 2.5f);
        h.StepSeconds(2f);
        Assert.True(dragged.velocity.Length() < 0.1f, $"{dragged.velocity}");
        Assert.InRange(free!.velocity.Z, 9.9f, 10.01f);
    }

    [Fact]
    public void Moving_the_transform_teleports_the_body_and_the_body_pose_is_written_back()
    {
        using var h = new Harness(0.02f);
        RigidBody? rb = null;
        h.Load("s", _ =>
        {
            PhysicsScenes.Ground();
            rb = PhysicsScenes.Body(PhysicsScenes.Box("box", new Vector3(0, 0.5f, 0), Vector3.One), 5f);
        });
        // Steps first, so that the move below reaches a body already being simulated and not one
        // still taking its starting pose.
        h.Step(5);
        rb!.Transform.Position = new Vector3(30, 0.5f, -7);
        rb.Transform.Rotation = Mathx.Euler(0, 90, 0);
        h.Step(5);
        Assert.True(Vector3.Distance(rb.Transform.Position, new Vector3(30, 0.5f, -7)) < 0.05f, $"{rb.Transform.Position}");
        Assert.InRange(rb.Transform.EulerAngles.Y, 89f, 91f);
        // The old place is empty, the new one is not.
        Assert.False(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var old, 10f) && old.collider.SceneObject.Name == "box");
        // The ground lies under both places, so it is the name of what is hit that tells where the
        // box is.
        Assert.True(Physics.Raycast(new Vector3(30, 5, -7), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal("box", hit.sceneObject.Name);
        Assert.Same(rb, hit.rigidbody);
    }

    [Fact]
    public void Kinematic_body_follows_MovePosition_and_pushes_a_dynamic_body()
    {
        using var h = new Harness(0.02f);
        RigidBody? pusher = null, pushed = null;
        h.Load("s", _ =>
        {
            PhysicsScenes.Ground();
            pusher = PhysicsScenes.Body(PhysicsScenes.Box("pusher", new Vector3(0, 1, 0), new Vector3(1, 2, 1)), kinematic: true);
            pushed = PhysicsScenes.Body(PhysicsScenes.Box("pushed", new Vector3(3, 0.5f, 0), Vector3.One), 1f);
        });
        var mover = pusher!.SceneObject.AddComponent<FixedMover>();
        // 0.1 m every 0.02 s is 5 m/s, so one second carries the pusher 5 m.
        mover.step = new Vector3(0.1f, 0, 0);
        h.StepSeconds(1f);
        Assert.InRange(pusher.Transform.Position.X, 4.9f, 5.1f);
        // Nobody sets this velocity; it has to follow from the MovePosition calls.
        Assert.InRange(pusher.velocity.X, 4.9f, 5.1f);
        // The pusher's front ends near x = 5.5, and the pushed box's centre must be another half
        // metre on; 5.4 leaves room for the solver.
        Assert.True(pushed!.Transform.Position.X > 5.4f, $"pushed only to {pushed.Transform.Position}");
        // Gravity is left on for the pusher, yet a kinematic body neither falls nor sinks.
        Assert.InRange(pusher.Transform.Position.Y, 0.99f, 1.01f);
    }

    [Fact]
    public void Child_colliders_make_one_compound_body_and_the_centre_of_mass_can_be_set()
    {
        using var h = new Harness(0.02f);
        RigidBody? rb = null;
        h.Load("s", _ =>
        {
            PhysicsScenes.Ground();
            var root = new SceneObject("root");
            root.Transform.Position = new Vector3(0, 2, 0);
            var child = PhysicsScenes.Box("wing", Vector3.Zero, Vector3.One);
            // False keeps the local pose, so the child is placed relative to the root; its world
            // position becomes (2, 2, 0).
            child.Transform.SetParent(root.Transform, false);
            child.Transform.LocalPosition = new Vector3(2, 0, 0);
            root.AddComponent<BoxCollider>();
            rb = PhysicsScenes.Body(root, 4f, gravity: false);
        });
        h.Step();
        var wing = SceneObject.Find("wing")!.GetComponent<BoxCollider>()!;
        Assert.Same(rb, wing.attachedRigidbody);
        // Two equal cubes at x = 0 and x = 2 balance at x = 1, in the root's own space.
        Assert.InRange(rb!.centerOfMass.X, 0.99f, 1.01f);
        rb.centerOfMass = new Vector3(0, -1, 0);
        // Another step shows that the simulation does not put the computed centre back over the
        // one that was set.
        h.Step();
        Assert.Equal(new Vector3(0, -1, 0), rb.centerOfMass);
        // Setting the centre of mass does not move the object.
        Assert.True(Vector3.Distance(new Vector3(0, 2, 0), rb.Transform.Position) < 1e-3f, $"{rb.Transform.Position}");
        // A push at the centre of mass moves without turning.
        rb.AddForceAtPosition(new Vector3(0, 0, 40), rb.worldCenterOfMass, ForceMode.Impulse);
        h.Step(10);
        // An impulse of 40 on a mass of 4 gives 10 m/s.
        Assert.InRange(rb.velocity.Z, 9.9f, 10.1f);
        Assert.True(rb.angularVelocity.Length() < 1e-3f);
    }
}

/// <summary>Moves its kinematic body a fixed step every physics step.</summary>
internal sealed class FixedMover : Component
{
    /// <summary>
    /// Metres per physics step, not per second.
    /// </summary>
    public Vector3 step;
    protected internal override void FixedUpdate()
    {
        var rb = GetComponent<RigidBody>()!;
        // Starts from the present position, so it advances only because each step writes the
        // body's pose back to the transform.
        rb.MovePosition(Transform.Position + step);
    }
}
