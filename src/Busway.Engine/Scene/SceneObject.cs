using System.Globalization;
using System.Numerics;

namespace Busway.Engine;

/// <summary>
/// An object of a scene: a name, a tag, an active flag, a transform in the hierarchy and its components.
/// A new object joins the scene that is current (the one being built or running).
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    internal readonly List<Component> components = new();
    bool activeSelf = true;
    bool activeInHierarchy = true;

    string? name;
    string? namePrefix;
    int nameNumber;

    /// <summary>The object's name; a numbered one (<see cref="SetName(string, int)"/>) is written out when first read.</summary>
    public string Name
    {
        get => name ??= namePrefix + nameNumber.ToString(CultureInfo.InvariantCulture);
        set
        {
            name = value;
            namePrefix = null;
        }
    }

    /// <summary>
    /// Names the object a prefix followed by a number ("Bot 12") without making the string until the
    /// name is read: objects renamed as they are reused over and over allocate nothing.
    /// </summary>
    public void SetName(string prefix, int number)
    {
        name = null;
        namePrefix = prefix;
        nameNumber = number;
    }

    /// <summary>Whether the object has this name, without writing out a numbered one.</summary>
    public bool NameIs(string value)
    {
        if (name != null || namePrefix == null) return Name == value;
        if (!value.StartsWith(namePrefix, StringComparison.Ordinal)) return false;
        Span<char> digits = stackalloc char[11];
        return nameNumber.TryFormat(digits, out int n, default, CultureInfo.InvariantCulture)
            && value.AsSpan(namePrefix.Length).SequenceEqual(digits[..n]);
    }

    public string Tag = Untagged;

    /// <summary>A small number the physics queries can filter on.</summary>
    public int Layer;

    public Transform Transform { get; }
    public SceneWorld World { get; }

    /// <summary>True once the object has been destroyed; a destroyed object takes no more calls.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroy has been asked for and runs at the end of the frame; physics reports skip the object from now on.</summary>
    internal bool DestroyRequested;

    /// <summary>
    /// Made by <see cref="TemplatePool.Reserve"/> (this object or the one it belongs to) and not taken yet: its created steps have run (a
    /// created step can leave to <see cref="Component.OnReused"/> what a taken object draws afresh), and it is switched off.
    /// </summary>
    public bool IsSpare => spare || (Parent?.IsSpare ?? false);

    /// <summary>The root of a spare: switched off once built, cleared when a pool hands it out.</summary>
    internal bool spare;

    /// <summary>Set while a template or builder is still putting the object together.</summary>
    internal bool UnderConstruction;

    /// <summary>Creation order within its scene (renewed when a pool hands the object out again).</summary>
    internal long Sequence;

    public SceneObject(string name, SceneObject? parent = null) : this(name, parent, SceneWorld.Current) { }

    internal SceneObject(string name, SceneObject? parent, SceneWorld? world)
    {
        World = world ?? throw new InvalidOperationException("No scene is current: objects are made while a scene is built or runs.");
        this.name = name;
        Transform = new Transform(this);
        Sequence = World.NextSequence();
        UnderConstruction = World.IsConstructing;
        World.AddObject(this);
        if (parent != null) Transform.SetParent(parent.Transform, false);
    }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;
    public SceneObject? Parent => Transform.Parent?.SceneObject;
    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Shows or hides the object and its children; components follow with their enabled and disabled steps.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        RefreshActive();
    }

    internal void ParentChanged() => RefreshActive();

    void RefreshActive()
    {
        bool now = activeSelf && (Parent?.activeInHierarchy ?? true);
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        if (!UnderConstruction) World.ActiveChanged(this, now);
        // By index: a foreach through the read-only list would allocate an enumerator per call.
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.RefreshActive();
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component made elsewhere (for example with field initialisers).</summary>
    public Component AddComponent(Component c)
    {
        if (c.sceneObject != null) throw new InvalidOperationException("A component belongs to one object.");
        c.sceneObject = this;
        c.Sequence = World.NextSequence();
        c.hooks = ComponentHookCache.For(c.GetType());
        components.Add(c);
        World.ComponentAdded(c);
        return c;
    }

    /// <summary>Attaches a component and sets it up before its created step runs.</summary>
    public T AddComponent<T>(Action<T> setup) where T : Component, new()
    {
        var c = new T();
        bool wasConstructing = UnderConstruction;
        UnderConstruction = true;
        AddComponent(c);
        setup(c);
        UnderConstruction = wasConstructing;
        if (!wasConstructing) World.FinishConstruction(this);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>First component of the type on this object or any descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy) GetComponents(into);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>First component of the type on this object or any ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- messages ----

    /// <summary>Delivers a named message with one argument to every live component of this object.</summary>
    public void SendMessage(string message, object? argument = null)
    {
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsDestroyed && c.Enabled && ActiveInHierarchy) World.SafeCall(c, "message " + message, () => c.OnMessage(message, argument));
        }
    }

    /// <summary>Sends the message to this object and all its descendants.</summary>
    public void BroadcastMessage(string message, object? argument = null)
    {
        SendMessage(message, argument);
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.BroadcastMessage(message, argument);
    }

    // ---- finding ----

    /// <summary>An active object of the current scene by name, or by path such as "Canvas/Panel/Title".</summary>
    public static SceneObject? Find(string nameOrPath) => SceneWorld.Current?.Find(nameOrPath);

    public static SceneObject? FindWithTag(string tag) => SceneWorld.Current?.FindWithTag(tag);

    public static SceneObject[] FindAllWithTag(string tag) => SceneWorld.Current?.FindAllWithTag(tag) ?? [];

    /// <summary>A child by path under this object ("Panel/Title"), active or not.</summary>
    public SceneObject? FindChild(string path) => Transform.Find(path)?.SceneObject;

    /// <summary>The object's path from its root, such as "Canvas/Panel/Title".</summary>
    public string Path => Parent == null ? Name : Parent.Path + "/" + Name;

    // ---- making and destroying ----

    /// <summary>Spawns a template at a place.</summary>
    public static SceneObject Spawn(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        template.Spawn(SceneWorld.Current ?? throw new InvalidOperationException("No current scene."), position, rotation, parent);

    /// <summary>Copies a live object with its children and components; references inside the copy point into the copy.</summary>
    public static SceneObject Clone(SceneObject original, SceneObject? parent = null) => original.World.Clone(original, parent);

    /// <summary>Destroys at the end of this frame (after an optional delay in scaled seconds).</summary>
    public static void Destroy(SceneObject? obj, float delaySeconds = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.World.Destroy(obj, delaySeconds);
    }

    /// <summary>Destroys at once, running the destroyed steps now.</summary>
    public static void DestroyNow(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.World.DestroyNow(obj);
    }

    public override string ToString() => $"SceneObject({Path})";
}
