/*
 * Keeps a name and a build callback, and runs the callback on a new root object at each spawn; the
 * public overloads lead to the internal one, which TemplatePool calls directly to reserve spares.
 */
using System.Numerics;

namespace Busway.Engine;

/// <summary>
/// A reusable scene-object hierarchy. Spawning builds the whole hierarchy first; only then do its
/// components get their created and enabled steps.
/// </summary>
public sealed class Template
{
    readonly Action<SceneObject> build;

    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    public SceneObject Spawn(SceneWorld world, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        Spawn(world, position, rotation, parent, spare: false);

    internal SceneObject Spawn(SceneWorld world, Vector3 position, Quaternion rotation, SceneObject? parent, bool spare)
    {
        SceneObject root;
        using (world.Construct())
        {
            // The spare mark is set before the scope ends because the created steps may read it.
            root = new SceneObject(Name, null, world) { spare = spare };
            root.Transform.LocalPosition = position;
            root.Transform.LocalRotation = rotation;
            build(root);
            // Position and rotation were set without a parent, so they are world values and stay
            // so: position (12,0,0) under an unrotated, unscaled parent at (10,0,0) becomes local
            // (2,0,0).
            if (parent != null) root.Transform.SetParent(parent.Transform, true);
        }
        return root;
    }

    public SceneObject Spawn(Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        Spawn(SceneWorld.Current ?? throw new InvalidOperationException("No current scene."), position, rotation, parent);

    public override string ToString() => $"Template({Name})";
}
