/*
 * Reflects over a component type to learn which of Component's methods it overrides and packs the
 * answer into flags, which the cache then returns for later lookups of that type. EngineLoop names
 * a phase to SceneWorld.RunPhase with the same flags.
 */
using System.Reflection;

namespace Busway.Engine;

/// <summary>Which steps a component type overrides, found once per type so the frame loop skips the rest.</summary>
[Flags]
internal enum ComponentHooks
{
    None = 0,
    Early = 1, Fixed = 2, Update = 4, Late = 8, Gui = 16,
    /// <summary>
    /// Trigger stands for enter, stay and exit together: overriding one of the three sets it.
    /// </summary>
    Trigger = 32, Collision = 64,
}

internal static class ComponentHookCache
{
    static readonly Dictionary<Type, ComponentHooks> cache = new();

    public static ComponentHooks For(Type t)
    {
        if (cache.TryGetValue(t, out var h)) return h;
        h = ComponentHooks.None;
        if (Overrides(t, nameof(Component.EarlyUpdate))) h |= ComponentHooks.Early;
        if (Overrides(t, nameof(Component.FixedUpdate))) h |= ComponentHooks.Fixed;
        if (Overrides(t, nameof(Component.Update))) h |= ComponentHooks.Update;
        if (Overrides(t, nameof(Component.LateUpdate))) h |= ComponentHooks.Late;
        if (Overrides(t, nameof(Component.OnGui))) h |= ComponentHooks.Gui;
        if (Overrides(t, nameof(Component.OnTriggerEnter)) || Overrides(t, nameof(Component.OnTriggerStay)) || Overrides(t, nameof(Component.OnTriggerExit)))
            h |= ComponentHooks.Trigger;
        if (Overrides(t, nameof(Component.OnCollisionEnter))) h |= ComponentHooks.Collision;
        // None is stored too, so a type without overrides isn't searched again.
        cache[t] = h;
        return h;
    }

    /// <summary>
    /// The base definition must belong to Component, so a method that merely shares the name, such
    /// as an overload or one declared `new`, doesn't count; an override inherited from a class in
    /// between does.
    /// </summary>
    static bool Overrides(Type t, string name)
    {
        foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component))
                return true;
        return false;
    }
}
