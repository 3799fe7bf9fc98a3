using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Busway.Engine;

/// <summary>
/// Runs the physics library once through what play asks of it (moving boxes, capsules, spheres and
/// cylinders meeting one another and the ground, islands joining and parting) in a world of its
/// own, thrown away after: the library's first use of each path makes its tables then, at the first
/// scene load, rather than in the middle of play. Each scene's world then has its pools primed
/// (<see cref="Prime"/>) before its first body.
/// </summary>
internal static class LibraryWarmUp
{
    /// <summary>Steps of the made-up scene: long enough for the pieces to land, knock and settle.</summary>
    const int Steps = 90;

    static bool done;

    public static void Run()
    {
        if (done) return;
        done = true;
        using var world = new World { SubstepCount = PhysicsWorld.SubSteps, SolverIterations = (PhysicsWorld.SolverIterations, PhysicsWorld.RelaxIterations), AllowDeactivation = true };
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(40f, 1f, 40f));
        ground.Position = new JVector(0, -0.5f, 0);
        ground.MotionType = MotionType.Static;
        RigidBodyShape[] pieces =
        [
            new TransformedShape(new BoxShape(2f, 1f, 4f), new JVector(0, 0.2f, 0), JMatrix.Identity),
            new TransformedShape(new BoxShape(1.8f, 1.2f, 4.5f), JVector.Zero, JMatrix.Identity),
            new TransformedShape(new CapsuleShape(0.3f, 1.2f), new JVector(0, 0.9f, 0), JMatrix.Identity),
            new TransformedShape(new SphereShape(0.5f), JVector.Zero, JMatrix.Identity),
            new TransformedShape(new CylinderShape(0.4f, 0.6f), JVector.Zero, JMatrix.Identity),
        ];
        var bodies = new JRigidBody[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            var b = world.CreateRigidBody();
            b.AddShape(pieces[i]);
            b.Position = new JVector(i * 1.5f, 1f + i * 1.2f, 0);
            b.Velocity = new JVector(i % 2 == 0 ? 3f : -3f, 0, 0);
            bodies[i] = b;
        }
        bodies[1].MotionType = MotionType.Kinematic;
        for (int i = 0; i < Steps; i++)
        {
            // Taken apart and put back halfway: contacts end, islands split and the pools take back what they lent.
            if (i == Steps / 2)
                for (int k = 0; k < bodies.Length; k++)
                {
                    bodies[k].RemoveShape(pieces[k]);
                    bodies[k].AddShape(pieces[k]);
                }
            world.Step(PhysicsWorld.WarmUpStep, false);
        }
        world.Remove(bodies[^1]);
        world.Step(PhysicsWorld.WarmUpStep, false);
    }

    /// <summary>Bodies of the chain a new world is primed with: more than play has meeting at once but for a pile-up.</summary>
    const int PrimeBodies = 32;

    /// <summary>
    /// A chain of bodies meets and goes in a new, empty world, so its pools of contacts and islands
    /// and its lists of them hold enough when play first gives them back, rather than growing then.
    /// </summary>
    public static void Prime(World world)
    {
        var chain = new JRigidBody[PrimeBodies];
        for (int i = 0; i < chain.Length; i++)
        {
            chain[i] = world.CreateRigidBody();
            chain[i].AddShape(new SphereShape(1f));
            chain[i].Position = new JVector(1.5f * i, 0, 0);
        }
        world.Step(PhysicsWorld.WarmUpStep, false);
        // Drawn apart, the contacts end and the island splits as in play, each going back to its pool.
        for (int i = 0; i < chain.Length; i++) chain[i].Position = new JVector(100f * i, 0, 0);
        world.Step(PhysicsWorld.WarmUpStep, false);
        world.Step(PhysicsWorld.WarmUpStep, false);
        foreach (var b in chain) world.Remove(b);
        world.Step(PhysicsWorld.WarmUpStep, false);
    }
}
