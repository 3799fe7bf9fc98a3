using System.Numerics;

namespace Busway.Engine;

/// <summary>
/// Objects of one template kept for reuse in one scene, so that what comes and goes all the time
/// (riders, figures) makes nothing new once the pool has grown. A given object is switched off where
/// it is; a taken one comes back at its place as if just spawned: its steps run after everything made
/// before it (fresh creation order), its colliders take new numbers, its components start again
/// (their before-first-frame step runs before their next step), and each component hears
/// <see cref="Component.OnReused"/> (children first) before it is switched on, to put itself back as
/// its created step left it. With none to spare, the template is spawned.
/// </summary>
public sealed class TemplatePool(Template template)
{
    readonly List<SceneObject> free = new();
    readonly List<Component> scratch = new();

    public Template Template => template;

    /// <summary>Objects waiting to be taken.</summary>
    public int Spare => free.Count;

    /// <summary>A spare object at a place (the one given back first), or a new spawn.</summary>
    public SceneObject Take(SceneWorld world, Vector3 position, Quaternion rotation)
    {
        while (free.Count > 0)
        {
            var o = free[0];
            free.RemoveAt(0);
            if (o.IsDestroyed || o.World != world) continue;
            o.spare = false;
            world.Renew(o);
            if (o.Transform.Parent != null) o.Transform.SetParent(null, false);
            o.Transform.SetPositionAndRotation(position, rotation);
            scratch.Clear();
            o.GetComponentsInChildren(scratch, includeInactive: true);
            var prev = SceneWorld.Current;
            SceneWorld.Current = world;
            // Children before their parents: a component putting itself back finds its parts already new.
            for (int k = scratch.Count - 1; k >= 0; k--)
            {
                try { scratch[k].OnReused(); }
                catch (Exception e) { SceneWorld.ReportException(scratch[k], "reused step", e); }
            }
            SceneWorld.Current = prev;
            scratch.Clear();
            o.SetActive(true);
            return o;
        }
        return template.Spawn(world, position, rotation);
    }

    /// <summary>
    /// Takes an object back. As with a destroy, it goes at the end of the frame (physics reports and
    /// queries pass it over from now on): then it is switched off and waits to be taken again. A
    /// destroyed object, or one already given, is ignored.
    /// </summary>
    public void Give(SceneObject o)
    {
        if (o.IsDestroyed || o.DestroyRequested || free.Contains(o)) return;
        o.World.GiveBack(o, this);
    }

    /// <summary>The end of the frame an object was given back in: it waits, switched off.</summary>
    internal void Park(SceneObject o)
    {
        o.SetActive(false);
        free.Add(o);
    }

    /// <summary>
    /// Spawns objects to spare while the scene is built, so that play takes them rather than making
    /// them. Each is created (its created steps run, seeing <see cref="SceneObject.IsSpare"/>), then switched off.
    /// </summary>
    public void Reserve(SceneWorld world, int count)
    {
        for (int i = 0; i < count; i++)
        {
            var o = template.Spawn(world, Vector3.Zero, Quaternion.Identity, null, spare: true);
            free.Add(o);
        }
    }
}
