/*
 * Covers the components that take objects out of a scene or out of sight: Destroyer by a timer,
 * the crash sparks by returning to a pool, DeleterFor by thinning out children, and Optimizer by
 * distance. Where timing matters, the Harness is given the length of a step, so lifetimes can be
 * counted in steps. The tests then read IsDestroyed for what is gone for good and ActiveSelf for
 * what is only hidden.
 */
using System.Numerics;
using Busway.Engine;
using Busway.Game.Traffic;

namespace Busway.Game.Tests.Traffic;

public class CleanupTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Destroyer_during_a_pause_goes_only_when_counting_real_time(bool unscaled, bool goneWhilePaused)
    {
        // Ten steps of 0.1 s make a second, twice the life given below, so an unscaled timer has
        // run out well before the check.
        using var h = new Harness(0.1f);
        SceneObject? fx = null;
        h.Load("s", _ =>
        {
            fx = new SceneObject("sparks");
            fx.AddComponent<Destroyer>(d => { d.Life = 0.5f; d.IsUnscaledTimer = unscaled; });
        });
        GameTime.TimeScale = 0f;
        h.Step(10);
        Assert.Equal(goneWhilePaused, fx!.IsDestroyed);
        // A scaled timer still has its full 0.5 s here, as the pause used up none of it.
        GameTime.TimeScale = 1f;
        h.Step(10);
        Assert.True(fx.IsDestroyed);
    }

    [Fact]
    public void Destroyer_keeps_its_object_until_life_drops_below_zero()
    {
        // A quarter is exact in binary, so four steps take the life from 1 to exactly 0; steps of
        // 0.1 could leave a rounding remainder and blur the limit.
        using var h = new Harness(0.25f);
        SceneObject? fx = null;
        h.Load("s", _ => fx = new SceneObject("dust").AddComponent<Destroyer>(d => d.Life = 1f).SceneObject);
        h.Step(4); // life reaches exactly 0: not yet below
        Assert.False(fx!.IsDestroyed);
        h.Step();
        Assert.True(fx.IsDestroyed);
    }

    [Fact]
    public void A_burst_of_sparks_taken_again_is_scattered_anew_where_it_is_thrown_and_lives_its_whole_life()
    {
        using var h = new Harness(0.1f);
        h.Load("s", _ => { });
        var first = new List<SceneObject>();
        var firstScatter = new List<Vector3[]>();
        // Takes as many bursts as the pool reserves, so the second round below can be checked to
        // hand out these same objects.
        for (int i = 0; i < SparkPool.Reserved; i++)
        {
            first.Add(CrashSparks.Spawn(h.World, new Vector3(5 * i, 0, 0)));
            // Copied now, because the next use of the burst moves the same children.
            firstScatter.Add(Scatter(first[i]));
        }
        h.StepSeconds(CrashSparks.Life + 0.2f);
        Assert.All(first, b => Assert.False(b.ActiveSelf));

        for (int i = 0; i < SparkPool.Reserved; i++)
        {
            var again = CrashSparks.Spawn(h.World, new Vector3(-3, 1, 2 * i));
            // Matched by identity, as the pool needn't hand bursts out in the order they were
            // first taken.
            int was = first.IndexOf(again);
            Assert.True(was >= 0, "a burst given back is taken again");
            Assert.True(again.ActiveInHierarchy);
            Assert.Equal(new Vector3(-3, 1, 2 * i), again.Transform.Position);
            var scatter = Scatter(again);
            Assert.NotEqual(firstScatter[was], scatter);
            // The bounds are local to the burst: sideways a spark may lie on either side, but in
            // height only from 0 upwards.
            Assert.All(scatter, p => Assert.True(MathF.Abs(p.X) <= CrashSparks.Scatter && p.Y >= 0f && p.Y <= CrashSparks.Scatter && MathF.Abs(p.Z) <= CrashSparks.Scatter, $"{p}"));
        }
        // Age carried over from the first use would end a burst early. All must still show 0.15 s
        // before the end of their life, and be hidden 0.15 s after it.
        h.StepSeconds(CrashSparks.Life - 0.15f);
        Assert.All(first, b => Assert.True(b.ActiveSelf));
        h.StepSeconds(0.3f);
        Assert.All(first, b => Assert.False(b.ActiveSelf));

        static Vector3[] Scatter(SceneObject burst)
        {
            var t = burst.Transform;
            var points = new Vector3[t.ChildCount];
            for (int i = 0; i < points.Length; i++) points[i] = t.GetChild(i).LocalPosition;
            // Checked inside the helper, so that reused bursts are held to the full number of
            // sparks as well as new ones.
            Assert.Equal(CrashSparks.Count, points.Length);
            return points;
        }
    }

    /// <summary>
    /// The children at multiples of the step go, counted from 0: with 7 children and a step of 3
    /// these are 0, 3 and 6. Child 0 goes even when the step exceeds the number of children.
    /// </summary>
    [Theory]
    [InlineData(7, 3, new[] { 0, 3, 6 })]
    [InlineData(5, 1, new[] { 0, 1, 2, 3, 4 })]
    [InlineData(5, 2, new[] { 0, 2, 4 })]
    [InlineData(3, 9, new[] { 0 })]
    public void DeleterFor_deletes_every_nth_child_at_once_and_logs_the_count(int children, int number, int[] deleted)
    {
        using var h = new Harness();
        var kids = new List<SceneObject>();
        DeleterFor? del = null;
        h.Load("s", _ =>
        {
            var group = new SceneObject("trees");
            del = group.AddComponent<DeleterFor>(d => d.number = number);
            for (int i = 0; i < children; i++) kids.Add(new SceneObject("t" + i, group));
        });
        del!.Delete();
        // No step is run after Delete, so the children must be destroyed and off the parent's list
        // by the time it returns.
        for (int i = 0; i < children; i++) Assert.Equal(deleted.Contains(i), kids[i].IsDestroyed);
        Assert.True(h.Logged("count Destroy = " + deleted.Length));
        Assert.Equal(children - deleted.Length, del.Transform.ChildCount);
    }

    [Fact]
    public void DeleterFor_with_a_zero_step_deletes_nothing_and_does_not_throw()
    {
        using var h = new Harness();
        SceneObject? child = null;
        DeleterFor? del = null;
        h.Load("s", _ =>
        {
            var group = new SceneObject("trees");
            del = group.AddComponent<DeleterFor>(d => d.number = 0);
            child = new SceneObject("t0", group);
        });
        del!.Delete();
        Assert.False(child!.IsDestroyed);
        // A zero step can't move through the children, so Delete must give up before its count
        // line.
        Assert.False(h.Logged("count Destroy"));
    }

    [Theory]
    [InlineData(100f, 0f, false)]   // exactly at the draw distance: hidden
    [InlineData(99.9f, 0f, true)]   // just inside: shown
    [InlineData(50f, 500f, true)]   // height does not count
    [InlineData(70f, 0f, true)]
    [InlineData(150f, 0f, false)]
    public void Optimizer_compares_horizontal_distance_with_the_draw_distance(float x, float y, bool shown)
    {
        using var h = new Harness();
        SceneObject? tree = null;
        h.Load("s", _ =>
        {
            // Left at its defaults, so the cases depend on those being the tag "Tree" and a draw
            // distance of 100; it stands at the origin, which makes x the whole horizontal
            // distance.
            new SceneObject("Main Camera").AddComponent<Optimizer>();
            tree = new SceneObject("tree") { Tag = "Tree" };
            tree.Transform.Position = new Vector3(x, y, 0f);
        });
        h.Step(2);
        Assert.Equal(shown, tree!.ActiveSelf);
        Assert.True(h.Logged("Tree = 1"));
    }

    [Fact]
    public void Optimizer_visits_a_fixed_number_per_frame_and_shows_trees_again_when_the_viewer_returns()
    {
        using var h = new Harness();
        var trees = new List<SceneObject>();
        Optimizer? opt = null;
        h.Load("s", _ =>
        {
            // Two visits a frame over six trees make a full round three steps long.
            opt = new SceneObject("cam").AddComponent<Optimizer>(o => { o.steps = 2; o.dist = 10f; });
            for (int i = 0; i < 6; i++)
            {
                var t = new SceneObject("tree" + i) { Tag = "Tree" };
                t.Transform.Position = new Vector3(50f + i, 0f, 0f);
                trees.Add(t);
            }
            // Were the bush taken in, a round would have seven entries and tree 0 would still be
            // showing after three steps.
            new SceneObject("bush") { Tag = "Untagged" }.Transform.Position = new Vector3(50f, 0f, 0f);
        });
        h.Step(); // visits indices 1 and 2 first
        // The index moves on before each visit, so tree 0 comes last in the round.
        Assert.Equal([true, false, false, true, true, true], trees.Select(t => t.ActiveSelf));
        h.Step(2); // 3, 4, 5, 0
        Assert.All(trees, t => Assert.False(t.ActiveSelf));
        // From x = 52 the trees at 50 to 55 are at most 3 away, inside the distance of 10, and
        // again need a full round to reappear.
        opt!.Transform.Position = new Vector3(52f, 0f, 0f);
        h.Step(3);
        Assert.All(trees, t => Assert.True(t.ActiveSelf));
    }

    [Fact]
    public void Optimizer_without_tagged_objects_does_nothing_and_survives_destroyed_ones()
    {
        using var h = new Harness();
        SceneObject? tree = null;
        h.Load("s", _ =>
        {
            // Nothing carries this tag, so this Optimizer has to step with an empty list.
            new SceneObject("cam").AddComponent<Optimizer>(o => o.tagOfObjects = "Lamp");
            new SceneObject("cam2").AddComponent<Optimizer>();
            tree = new SceneObject("tree") { Tag = "Tree" };
        });
        h.Step();
        // Destroyed after the first step, when the second Optimizer has already collected it, so
        // later visits meet a dead entry.
        SceneObject.DestroyNow(tree);
        h.Step(3);
        Assert.Equal(0, h.Exceptions);
        Assert.True(h.Logged("Lamp = 0"));
    }
}
