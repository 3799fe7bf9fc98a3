/*
 * Switches colliders and bodies off and on, directly or through a pool, and checks with rays that
 * they vanish and come back with their current pose and size. Changes are made while the object is
 * off, and a step follows each switch before the rays are cast. Rounds are repeated so that state
 * left over from an earlier cycle would show.
 */
using System.Numerics;

namespace Busway.Engine.Tests;

/// <summary>A collider switched off keeps its library body aside (as a pooled object does while it waits); back on, it is where and what it is then.</summary>
public class SwitchedOffColliderTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_collider_switched_off_meets_nothing_and_comes_back_at_its_new_place_and_size(bool onBody, bool resize)
    {
        using var h = new Harness(0.02f);
        SceneObject o = null!;
        h.Load("s", _ =>
        {
            o = PhysicsScenes.Box("box", new Vector3(0, 0, 5), new Vector3(2, 2, 2));
            if (!onBody) return;
            PhysicsScenes.Body(o, kinematic: true);
            // A second part 3 m ahead: the body's centre of mass moves when the first part changes size.
            var part = new SceneObject("part", o);
            // The part covers z + 2 to z + 4, just clear of the first box, so a ray from the side
            // meets it alone.
            part.Transform.LocalPosition = new Vector3(0, 0, 3);
            part.AddComponent<BoxCollider>(c => c.size = new Vector3(2, 2, 2));
        });
        var box = o.GetComponent<BoxCollider>()!;
        h.Step();
        // A baseline before any switching, so that a later failure points to the cycle and not the
        // setup.
        AssertMet(5f, 2f);

        for (int round = 1; round <= 3; round++)
        {
            o.SetActive(false);
            h.Step();
            Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100f));
            // The ray along z covers every place the box takes; this one looks from the side at
            // where it first stood.
            Assert.False(Physics.Raycast(new Vector3(-10, 0, 5), Vector3.UnitX, out _, 100f));

            // Round 1 goes to z = 15 with width 3, round 3 to z = 35 with width 5. Without a
            // resize the width stays 2 and only the place changes.
            float z = 5f + 10f * round, width = resize ? 2f + round : 2f;
            o.Transform.Position = new Vector3(0, 0, z);
            box.size = new Vector3(width, width, 2f);
            o.SetActive(true);
            h.Step();
            AssertMet(z, width);
        }

        void AssertMet(float z, float width)
        {
            Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var front, 100f));
            Assert.Equal("box", front.sceneObject.Name);
            // The depth stays 2 in every round, so the front face is always 1 m before the centre.
            Assert.Equal(z - 1f, front.distance, 0.01f);
            // Aims near the new top edge: at width 3 the ray is 1.35 m up and would pass over the
            // old box, whose top was at 1 m. It should hit at 10 - 1.5 = 8.5 m.
            Assert.True(Physics.Raycast(new Vector3(-10, 0.9f * width / 2f, z), Vector3.UnitX, out var side, 100f));
            Assert.Equal(10f - width / 2f, side.distance, 0.01f);
            if (!onBody) return;
            Assert.True(Physics.Raycast(new Vector3(-10, 0, z + 3f), Vector3.UnitX, out var part, 100f));
            Assert.Equal("part", part.sceneObject.Name);
            // The part keeps its own size of 2 whatever happens to the first box, so its side
            // stays 9 m away.
            Assert.Equal(9f, part.distance, 0.01f);
        }
    }

    [Fact]
    public void A_dynamic_body_switched_off_and_on_again_falls_and_lands_as_a_new_one_would()
    {
        using var h = new Harness(0.02f);
        SceneObject o = null!;
        h.Load("s", _ =>
        {
            PhysicsScenes.Ground();
            o = new SceneObject("ball");
            o.Transform.Position = new Vector3(0, 5, 0);
            o.AddComponent<SphereCollider>(c => c.radius = 0.5f);
            PhysicsScenes.Body(o);
        });
        var body = o.GetComponent<RigidBody>()!;
        for (int round = 0; round < 2; round++)
        {
            // Three seconds cover the 4.5 m fall, which takes about one, and the settling.
            h.Step(150);
            Assert.Equal(0.5f, o.Transform.Position.Y, 0.05f);
            o.SetActive(false);
            h.Step();
            o.Transform.Position = new Vector3(round + 1, 5, 0);
            // Cleared while the body is off, so that it starts again from rest as a new one would.
            body.velocity = Vector3.Zero;
            o.SetActive(true);
            h.Step();
            // One step of falling is only millimetres, so a lower position would mean leftover
            // speed or the old pose.
            Assert.True(o.Transform.Position.Y > 4.9f, $"{o.Transform.Position}");
            Assert.True(Physics.Raycast(new Vector3(round + 1, 10, 0), -Vector3.UnitY, out var hit, 20f));
            Assert.Equal("ball", hit.sceneObject.Name);
        }
        h.Step(150);
        // The second round dropped the ball at x = 2. Landing there shows that it woke and fell,
        // and did not hang where it was put.
        Assert.True(Vector3.Distance(new Vector3(2, 0.5f, 0), o.Transform.Position) < 0.05f, $"{o.Transform.Position}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pools_spare_made_at_load_meets_what_it_should_wherever_it_is_taken(bool moving)
    {
        using var h = new Harness(0.02f);
        TemplatePool pool = null!;
        h.Load("s", w =>
        {
            pool = new TemplatePool(new Template("figure", o =>
            {
                o.AddComponent<CapsuleCollider>(c => { c.radius = 0.5f; c.height = 2f; c.center = new Vector3(0, 1, 0); });
                if (moving) PhysicsScenes.Body(o, kinematic: true);
            }));
            // Two spares plus the one given back after the second take make three, fewer than the
            // four takes below, so the last take has to work without a waiting spare.
            pool.Reserve(w, 2);
        });
        h.Step();
        // The spares exist already but must not be met while they wait.
        Assert.False(Physics.Raycast(new Vector3(-10, 1, 0), Vector3.UnitX, out _, 100f));
        var taken = new List<SceneObject>();
        for (int i = 0; i < 4; i++)
        {
            var o = pool.Take(h.World, new Vector3(0, 0, 3f * i), Quaternion.Identity);
            taken.Add(o);
            h.Step();
            Assert.True(Physics.Raycast(new Vector3(-10, 1, 3f * i), Vector3.UnitX, out var hit, 100f));
            Assert.Same(o, hit.sceneObject);
            // The ray runs at the height of the capsule's middle, so it meets the side one radius,
            // 0.5 m, before the axis.
            Assert.Equal(9.5f, hit.distance, 0.01f);
            if (i % 2 == 1)
            {
                // Every second round gives back the figure taken before, whose place must then be
                // empty. Figures stand 3 m apart, so a ray can meet only one.
                pool.Give(taken[i - 1]);
                h.Step();
                Assert.False(Physics.Raycast(new Vector3(-10, 1, 3f * (i - 1)), Vector3.UnitX, out _, 100f));
            }
        }
    }
}
