/*
 * Checks how a pool hands out, takes back and reuses objects spawned from a template, and how a
 * name made of text and a number behaves. The pool tests spawn a small root-and-limb tree whose
 * Tell components write into one shared list, so the order of steps across objects can be compared
 * as a whole. The scene is built inside Load and then stepped, because giving an object back is
 * finished at the end of a frame and not by the call itself.
 */
using System.Numerics;
using Busway.Engine;

namespace Busway.Engine.Tests;

public class TemplatePoolTests
{
    /// <summary>Writes what happens to it into a shared list: its steps by name and its reuse.</summary>
    sealed class Tell : Component
    {
        public List<string> log = null!;
        public string who = "";
        public int timesCreated, reused;
        /// <summary>
        /// An ordinary spawn is counted but leaves no line; an object made as a spare logs its
        /// creation, which keeps the two ways of making one apart.
        /// </summary>
        protected internal override void OnCreated() { timesCreated++; if (SceneObject.IsSpare) log.Add(who + " spare"); }
        protected internal override void OnReused() { reused++; log.Add(who + " reused"); }
        protected internal override void Update() => log.Add(who + " update");
    }

    /// <summary>
    /// The callbacks must fill log and who before OnCreated runs, as the "root spare" lines depend
    /// on both.
    /// </summary>
    static Template Rider(List<string> log) => new("Rider", root =>
    {
        root.AddComponent<Tell>(t => { t.log = log; t.who = "root"; });
        root.AddComponent<SphereCollider>(c => c.radius = 0.5f);
        var limb = new SceneObject("Limb", root);
        limb.AddComponent<Tell>(t => { t.log = log; t.who = "limb"; });
    });

    [Fact]
    public void A_given_object_goes_at_the_frame_end_and_comes_back_clean_after_what_was_made_meanwhile()
    {
        using var h = new Harness(0.1f);
        var log = new List<string>();
        TemplatePool? pool = null;
        h.Load("s", w => pool = new TemplatePool(Rider(log)));
        var world = Scenes.Active!;
        var first = pool!.Take(world, new Vector3(1, 0, 0), Quaternion.Identity);
        h.Step();
        // The sphere of radius 0.5 sits at height 0, so a ray from height 5 meets it after 4.5,
        // inside the limit of 10.
        Assert.True(Physics.Raycast(new Vector3(1, 5, 0), -Vector3.UnitY, out _, 10f));

        pool.Give(first);
        // Still there for the rest of the frame, as a destroyed object is, but physics passes it over.
        Assert.True(first.ActiveSelf);
        Assert.False(Physics.Raycast(new Vector3(1, 5, 0), -Vector3.UnitY, out _, 10f));
        Assert.Equal(0, pool.Spare);
        h.Step();
        Assert.False(first.ActiveSelf);
        Assert.Equal(1, pool.Spare);
        // A spare given back a second time must not be listed twice, or two later takes would
        // share one object.
        pool.Give(first);
        Assert.Equal(1, pool.Spare);

        // Made after the first spawn: a new object's steps run before the reused one's, as they would after a fresh spawn.
        var later = new SceneObject("later");
        later.AddComponent<Tell>(t => { t.log = log; t.who = "later"; });
        var parent = new SceneObject("parent");
        // A parent set while the object lies spare has to be dropped again by Take.
        first.Transform.SetParent(parent.Transform);
        log.Clear();
        var again = pool.Take(world, new Vector3(5, 0, 0), Quaternion.Identity);
        Assert.Same(first, again);
        Assert.Null(again.Transform.Parent);
        Assert.Equal(new Vector3(5, 0, 0), again.Transform.Position);
        Assert.True(again.ActiveInHierarchy);
        // Children put themselves back first; the created step does not run again.
        Assert.Equal(["limb reused", "root reused"], log);
        Assert.Equal(1, again.GetComponent<Tell>()!.timesCreated);
        log.Clear();
        h.Step();
        Assert.Equal(["later update", "root update", "limb update"], log);
        Assert.True(Physics.Raycast(new Vector3(5, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(again, hit.collider.SceneObject);
        Assert.False(Physics.Raycast(new Vector3(1, 5, 0), -Vector3.UnitY, out _, 10f));

        // Empty, the pool spawns; a destroyed object given back is ignored.
        var second = pool.Take(world, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(first, second);
        // The first object is still out, so a count of 0 after the frame shows that this one was
        // not added.
        SceneObject.DestroyNow(second);
        pool.Give(second);
        h.Step();
        Assert.Equal(0, pool.Spare);
    }

    [Fact]
    public void Spares_made_while_the_scene_is_built_are_created_once_switched_off_and_taken_first()
    {
        using var h = new Harness(0.1f);
        var log = new List<string>();
        TemplatePool? pool = null;
        h.Load("s", w => { pool = new TemplatePool(Rider(log)); pool.Reserve(w, 2); });
        h.Step();
        Assert.Equal(2, pool!.Spare);
        Assert.Equal(["root spare", "limb spare", "root spare", "limb spare"], log);
        Assert.DoesNotContain(log, l => l.EndsWith("update"));
        var o = pool.Take(Scenes.Active!, Vector3.Zero, Quaternion.Identity);
        Assert.False(o.IsSpare);
        // A fresh spawn would leave reused at 0, so 1 shows that the object came from the spares.
        Assert.Equal(1, o.GetComponent<Tell>()!.reused);
        Assert.Equal(1, pool.Spare);
    }

    [Fact]
    public void A_numbered_name_reads_and_finds_as_its_text()
    {
        using var h = new Harness(0.1f);
        SceneObject? o = null;
        h.Load("s", _ => { o = new SceneObject("x"); new SceneObject("child", o).Tag = "c"; });
        o!.SetName("Bot ", 41);
        Assert.True(o.NameIs("Bot 41"));
        // "Bot 4" is just the beginning of the name and "Bot 410" runs one digit past it, so
        // comparing part of the number would fail here.
        Assert.False(o.NameIs("Bot 4"));
        Assert.False(o.NameIs("Bot 410"));
        Assert.Same(o, Scenes.Active!.Find("Bot 41"));
        Assert.NotNull(Scenes.Active!.Find("Bot 41/child"));
        Assert.Equal("Bot 41", o.Name);
        // The name was read as text just above, so the new number has to replace that text as
        // well.
        o.SetName("Bot ", 42);
        Assert.Equal("Bot 42", o.Name);
        o.Name = "plain";
        Assert.True(o.NameIs("plain"));
    }
}
