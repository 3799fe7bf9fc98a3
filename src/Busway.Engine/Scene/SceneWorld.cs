using System.Collections;
using System.Reflection;

namespace Busway.Engine;

/// <summary>
/// One loaded scene: its objects, the lifecycle of their components, its physics, its UI and its
/// timed routines. Steps run in the frame order the game loop sets.
/// </summary>
public sealed class SceneWorld
{
    /// <summary>The scene being built or running; new scene objects join it.</summary>
    public static SceneWorld? Current { get; internal set; }

    /// <summary>Exceptions caught in component steps since the program started.</summary>
    public static int ExceptionCount { get; internal set; }

    readonly List<SceneObject> objects = new();
    readonly List<SceneObject> roots = new();
    readonly List<Component> live = new();
    /// <summary>Components with frame steps in the scene and not destroyed, for whom the frame loop's list keeps room.</summary>
    int framed;
    readonly List<Component> pending = new();
    readonly List<SceneObject> constructed = new();
    readonly List<SceneObject> destroyQueue = new();
    readonly List<Component> componentDestroyQueue = new();
    readonly List<(SceneObject obj, double at)> delayedDestroys = new();
    readonly Dictionary<Type, ITracked> tracked = new();
    readonly List<SceneObject> destroyScratch = new();
    /// <summary>Objects given back to their pools this frame; room for a busy stop's worth from the start.</summary>
    readonly List<(SceneObject obj, TemplatePool pool)> givenBack = new(64);
    long sequence;
    int constructionDepth;
    bool liveDirty, objectsDirty;

    public SceneWorld(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
        Routines = new RoutineScheduler(this);
        Physics = new PhysicsWorld(this);
        Ui = new UiSystem(this);
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public RoutineScheduler Routines { get; }
    public PhysicsWorld Physics { get; }
    public UiSystem Ui { get; }

    /// <summary>Sky, fog, sun and ambient light of the scene.</summary>
    public RenderSettings Render { get; } = new();

    public bool IsUnloaded { get; private set; }
    public IReadOnlyList<SceneObject> Objects => objects;
    public int ObjectCount => objects.Count;
    public int LiveComponentCount => live.Count;

    internal bool IsConstructing => constructionDepth > 0;
    internal long NextSequence() => ++sequence;

    // ---- construction ----

    /// <summary>
    /// Puts objects together without running their steps; when the outermost construction ends,
    /// every component made meanwhile gets its created step (in creation order), then its enabled step.
    /// </summary>
    public IDisposable Construct()
    {
        constructionDepth++;
        return new ConstructionScope(this);
    }

    sealed class ConstructionScope(SceneWorld world) : IDisposable
    {
        bool done;
        public void Dispose()
        {
            if (done) return;
            done = true;
            if (--world.constructionDepth == 0) world.FinishConstructionBatch();
        }
    }

    internal void AddObject(SceneObject obj)
    {
        objects.Add(obj);
        roots.Add(obj);
        if (obj.UnderConstruction) constructed.Add(obj);
        foreach (var t in tracked.Values) t.Invalidate();
    }

    internal int RootIndex(SceneObject obj) => roots.IndexOf(obj);

    internal void RootChanged(SceneObject obj, bool isRoot)
    {
        if (isRoot) { if (!roots.Contains(obj)) roots.Add(obj); }
        else roots.Remove(obj);
    }

    void FinishConstructionBatch()
    {
        var batch = constructed.ToArray();
        constructed.Clear();
        foreach (var o in batch) o.UnderConstruction = false;
        foreach (var o in batch)
            if (o.ActiveInHierarchy)
                foreach (var c in o.components.ToArray())
                    if (!c.created) Create(c);
        foreach (var o in batch)
            if (o.ActiveInHierarchy)
                foreach (var c in o.components.ToArray())
                    if (c.Enabled && c.created && !c.isLive && !c.IsDestroyed && o.ActiveInHierarchy) GoLive(c);
        foreach (var o in batch)
            if (o.spare) o.SetActive(false);
    }

    /// <summary>Ends the private construction of one object made with a set-up action.</summary>
    internal void FinishConstruction(SceneObject obj)
    {
        if (IsConstructing || !obj.ActiveInHierarchy) return;
        foreach (var c in obj.components.ToArray()) if (!c.created) Create(c);
        foreach (var c in obj.components.ToArray()) if (c.Enabled && !c.isLive && !c.IsDestroyed) GoLive(c);
    }

    internal void ComponentAdded(Component c)
    {
        foreach (var t in tracked.Values) t.Invalidate();
        // The frame loop's list has room for every component with frame steps in the scene, shown or
        // not: a pool's spare or a panel built hidden joins it in play without the list growing then.
        if ((c.hooks & FrameHooks) != 0 && ++framed > live.Capacity) live.Capacity = Math.Max(framed, 2 * live.Capacity);
        var o = c.SceneObject;
        if (o.UnderConstruction || !o.ActiveInHierarchy) return;
        Create(c);
        if (c.Enabled && !c.IsDestroyed && o.ActiveInHierarchy) GoLive(c);
    }

    void Create(Component c)
    {
        c.created = true;
        var prev = Current;
        Current = this;
        try { c.OnCreated(); }
        catch (Exception e) { ReportException(c, "created step", e); }
        finally { Current = prev; }
    }

    void Unframed(Component c)
    {
        if ((c.hooks & FrameHooks) != 0) framed--;
    }

    internal void ActiveChanged(SceneObject obj, bool nowActive)
    {
        // Index loops over a count taken first: a step may add components, and this runs often enough
        // (draw-distance rules) that copying the list each time would show.
        var list = obj.components;
        int n = list.Count;
        if (nowActive)
        {
            for (int i = 0; i < n && i < list.Count; i++) if (!list[i].created && !list[i].IsDestroyed) Create(list[i]);
            for (int i = 0; i < n && i < list.Count; i++)
            {
                var c = list[i];
                if (c.Enabled && !c.isLive && !c.IsDestroyed && obj.ActiveInHierarchy) GoLive(c);
            }
        }
        else
        {
            for (int i = 0; i < n && i < list.Count; i++) if (list[i].isLive) GoDead(list[i]);
        }
    }

    internal void EnabledChanged(Component c)
    {
        if (c.SceneObject.UnderConstruction || !c.created) return;
        if (c.Enabled && !c.isLive && c.SceneObject.ActiveInHierarchy) GoLive(c);
        else if (!c.Enabled && c.isLive) GoDead(c);
    }

    void GoLive(Component c)
    {
        c.isLive = true;
        try { c.OnEnabled(); }
        catch (Exception e) { ReportException(c, "enabled step", e); }
        if (!c.inLiveList && !c.inPendingStart)
        {
            c.inPendingStart = true;
            pending.Add(c);
        }
    }

    void GoDead(Component c)
    {
        c.isLive = false;
        liveDirty = true;
        try { c.OnDisabled(); }
        catch (Exception e) { ReportException(c, "disabled step", e); }
    }

    /// <summary>Runs the before-first-frame step of components that have not had it and brings them into the frame loop.</summary>
    internal void FlushPending()
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            c.inPendingStart = false;
            if (!c.isLive || c.IsDestroyed) continue;
            if (!c.started)
            {
                c.started = true;
                try { c.Start(); }
                catch (Exception e) { ReportException(c, "start step", e); }
                if (!c.isLive || c.IsDestroyed) continue;
            }
            // Components without per-frame steps (colliders, bodies, data) stay out of the frame loop.
            if (!c.inLiveList && (c.hooks & FrameHooks) != 0) InsertLive(c);
        }
        pending.Clear();
    }

    const ComponentHooks FrameHooks = ComponentHooks.Early | ComponentHooks.Fixed | ComponentHooks.Update | ComponentHooks.Late | ComponentHooks.Gui;

    void InsertLive(Component c)
    {
        c.inLiveList = true;
        int order = c.ExecutionOrder;
        // Binary search for the place by (order, creation): objects shown again by a draw-distance
        // rule come back in the middle of a long list many times a second.
        int lo = 0, hi = live.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (Before(c, order, live[mid])) hi = mid;
            else lo = mid + 1;
        }
        live.Insert(lo, c);
    }

    static bool Before(Component c, int order, Component other)
    {
        int o = other.ExecutionOrder;
        return order < o || (order == o && c.Sequence < other.Sequence);
    }

    // ---- frame phases ----

    internal void RunPhase(ComponentHooks hook)
    {
        var prev = Current;
        Current = this;
        int n = live.Count;
        for (int i = 0; i < n; i++)
        {
            var c = live[i];
            if (!c.isLive || (c.hooks & hook) == 0) continue;
            try
            {
                switch (hook)
                {
                    case ComponentHooks.Early: c.EarlyUpdate(); break;
                    case ComponentHooks.Fixed: c.FixedUpdate(); break;
                    case ComponentHooks.Update: c.Update(); break;
                    case ComponentHooks.Late: c.LateUpdate(); break;
                }
            }
            catch (Exception e) { ReportException(c, hook + " step", e); }
        }
        Current = prev;
    }

    internal void RunGui(Gui gui)
    {
        int n = live.Count;
        for (int i = 0; i < n; i++)
        {
            var c = live[i];
            if (!c.isLive || (c.hooks & ComponentHooks.Gui) == 0) continue;
            gui.BeginComponent();
            try { c.OnGui(gui); }
            catch (Exception e) { ReportException(c, "GUI pass", e); }
            gui.EndComponent();
        }
    }

    /// <summary>Tells every live component that the application is closing.</summary>
    internal void NotifyQuitting()
    {
        var prev = Current;
        Current = this;
        // Every live component, frame steps or not; one may destroy or make others while it hears the news: walk copies.
        foreach (var o in objects.ToArray())
            foreach (var c in o.components.ToArray())
            {
                if (!c.isLive) continue;
                try { c.OnApplicationQuit(); }
                catch (Exception e) { ReportException(c, "quit step", e); }
            }
        Current = prev;
    }

    /// <summary>Calls an action for a component, catching and reporting what it throws.</summary>
    public void SafeCall(Component c, string what, Action action)
    {
        try { action(); }
        catch (Exception e) { ReportException(c, what, e); }
    }

    internal static void ReportException(Component c, string what, Exception e)
    {
        ExceptionCount++;
        var where = c.sceneObject == null ? "(detached)" : c.sceneObject.Path;
        Log.Error($"Exception in {what} of {c.GetType().Name} on '{where}': {e}");
    }

    // ---- destroying ----

    internal void Destroy(SceneObject obj, float delay)
    {
        if (delay > 0f) { delayedDestroys.Add((obj, GameTime.Time + delay)); return; }
        obj.DestroyRequested = true;
        if (!destroyQueue.Contains(obj)) destroyQueue.Add(obj);
    }

    internal void GiveBack(SceneObject obj, TemplatePool pool)
    {
        obj.DestroyRequested = true;
        givenBack.Add((obj, pool));
    }

    internal void DestroyComponent(Component c)
    {
        if (!componentDestroyQueue.Contains(c)) componentDestroyQueue.Add(c);
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var prev = Current;
        Current = this;
        // A destroyed step may destroy other objects at once: each call collects into its own stretch of the scratch list.
        int from = destroyScratch.Count;
        Collect(obj, destroyScratch);
        int to = destroyScratch.Count;
        for (int i = from; i < to; i++)
            foreach (var c in destroyScratch[i].components)
                if (c.isLive) GoDead(c);
        for (int i = from; i < to; i++)
            foreach (var c in destroyScratch[i].components)
            {
                if (!c.IsDestroyed) Unframed(c);
                if (c.created && !c.IsDestroyed)
                {
                    try { c.OnDestroyed(); }
                    catch (Exception e) { ReportException(c, "destroyed step", e); }
                }
                c.IsDestroyed = true;
            }
        for (int i = from; i < to; i++) destroyScratch[i].IsDestroyed = true;
        destroyScratch.RemoveRange(from, destroyScratch.Count - from);
        obj.Transform.Parent?.SceneObject.Transform.DetachChild(obj.Transform);
        roots.Remove(obj);
        objectsDirty = true;
        liveDirty = true;
        foreach (var t in tracked.Values) t.Invalidate();
        Current = prev;
    }

    static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).SceneObject, into);
    }

    /// <summary>End of frame: due delayed destroys, queued destroys, then tidy the lists.</summary>
    internal void EndFrame()
    {
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            if (delayedDestroys[i].at <= GameTime.Time)
            {
                var o = delayedDestroys[i].obj;
                delayedDestroys.RemoveAt(i);
                o.DestroyRequested = true;
                if (!destroyQueue.Contains(o)) destroyQueue.Add(o);
            }
        for (int i = 0; i < componentDestroyQueue.Count; i++)
        {
            var c = componentDestroyQueue[i];
            if (c.IsDestroyed) continue;
            if (c.isLive) GoDead(c);
            Unframed(c);
            if (c.created)
            {
                try { c.OnDestroyed(); }
                catch (Exception e) { ReportException(c, "destroyed step", e); }
            }
            c.IsDestroyed = true;
            c.SceneObject.components.Remove(c);
            liveDirty = true;
            foreach (var t in tracked.Values) t.Invalidate();
        }
        componentDestroyQueue.Clear();
        for (int i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
        for (int i = 0; i < givenBack.Count; i++)
        {
            var (o, pool) = givenBack[i];
            if (o.IsDestroyed) continue;
            o.DestroyRequested = false;
            pool.Park(o);
        }
        givenBack.Clear();
        Compact();
    }

    void Compact()
    {
        if (liveDirty)
        {
            live.RemoveAll(DropFromLive);
            liveDirty = false;
        }
        if (objectsDirty)
        {
            objects.RemoveAll(static o => o.IsDestroyed);
            objectsDirty = false;
        }
    }

    static readonly Predicate<Component> DropFromLive = static c =>
    {
        if (c.isLive && !c.IsDestroyed) return false;
        c.inLiveList = false;
        return true;
    };

    /// <summary>Unloads the scene: every object is destroyed with its destroyed steps, and the physics world is disposed.</summary>
    internal void Unload()
    {
        foreach (var r in roots.ToArray()) DestroyNow(r);
        IsUnloaded = true;
        Physics.Dispose();
    }

    // ---- finding ----

    public SceneObject? Find(string nameOrPath)
    {
        if (!nameOrPath.Contains('/'))
        {
            foreach (var o in objects)
                if (!o.IsDestroyed && o.ActiveInHierarchy && o.NameIs(nameOrPath)) return o;
            return null;
        }
        var parts = nameOrPath.Trim('/').Split('/');
        foreach (var o in objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy || !o.NameIs(parts[^1])) continue;
            var p = o.Parent;
            int i = parts.Length - 2;
            while (i >= 0 && p != null && p.NameIs(parts[i])) { p = p.Parent; i--; }
            if (i < 0 && (!nameOrPath.StartsWith('/') || p == null)) return o;
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in objects)
            if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    public SceneObject[] FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in objects)
            if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy) list.Add(o);
        return list.ToArray();
    }

    /// <summary>First component of a type on any active object of the scene.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var c in Track<Component>())
            if (c is T t && c.SceneObject.ActiveInHierarchy) return t;
        return null;
    }

    // ---- tracked component lists ----

    interface ITracked { void Invalidate(); }

    sealed class Tracked<T>(SceneWorld world) : ITracked where T : class
    {
        public readonly List<T> Items = new();
        bool stale = true;

        public void Invalidate() => stale = true;

        public List<T> Get()
        {
            if (!stale) return Items;
            Items.Clear();
            foreach (var o in world.objects)
                if (!o.IsDestroyed)
                    foreach (var c in o.components)
                        if (c is T t && !c.IsDestroyed) Items.Add(t);
            stale = false;
            return Items;
        }
    }

    /// <summary>
    /// Every component of a type in the scene (active or not), in creation order; the list is
    /// rebuilt only after objects or components come or go, so renderers can read it every frame.
    /// It is the scene's own list (a concrete list so that iterating it allocates nothing): read it, never change it.
    /// </summary>
    public List<T> Track<T>() where T : class
    {
        if (!tracked.TryGetValue(typeof(T), out var t))
        {
            t = new Tracked<T>(this);
            tracked[typeof(T)] = t;
        }
        return ((Tracked<T>)t).Get();
    }

    /// <summary>
    /// Gives an object taken from a pool, its children and components new creation numbers, as a
    /// spawn would, its colliders new numbers, and its components their before-first-frame step
    /// again; it is switched off and out of the frame loop.
    /// </summary>
    internal void Renew(SceneObject o)
    {
        o.Sequence = NextSequence();
        foreach (var c in o.components)
        {
            c.Sequence = NextSequence();
            c.started = false;
            if (c is Collider col && col.body == null) col.id = 0;
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Renew(t.GetChild(i).SceneObject);
    }

    // ---- cloning ----

    internal SceneObject Clone(SceneObject original, SceneObject? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var made = new List<(Component original, Component copy)>();
        SceneObject copy;
        using (Construct())
        {
            copy = CloneTree(original, parent, map, made);
            foreach (var (_, c) in made) Remap(c, map);
            foreach (var (o, c) in made) c.OnCloned(o);
        }
        return copy;
    }

    SceneObject CloneTree(SceneObject src, SceneObject? parent, Dictionary<object, object> map, List<(Component, Component)> made)
    {
        var o = new SceneObject(src.Name, null, this) { Tag = src.Tag, Layer = src.Layer };
        if (parent != null) o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = src.Transform.LocalPosition;
        o.Transform.LocalRotation = src.Transform.LocalRotation;
        o.Transform.LocalScale = src.Transform.LocalScale;
        if (!src.ActiveSelf) o.SetActive(false);
        map[src] = o;
        map[src.Transform] = o.Transform;
        foreach (var c in src.components)
        {
            if (c.IsDestroyed) continue;
            var cc = c.ShallowCopy();
            o.AddComponent(cc);
            map[c] = cc;
            made.Add((c, cc));
        }
        foreach (var child in src.Transform.Children.ToArray())
            CloneTree(child.SceneObject, o, map, made);
        return o;
    }

    static void Remap(Component c, Dictionary<object, object> map)
    {
        for (var t = c.GetType(); t != null && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var v = f.GetValue(c);
                if (v == null) continue;
                if (v is SceneObject or Component or Transform)
                {
                    if (map.TryGetValue(v, out var nv)) f.SetValue(c, nv);
                }
                else if (v is Array arr && IsSceneRefType(arr.GetType().GetElementType()!))
                {
                    var copy = (Array)arr.Clone();
                    for (int i = 0; i < copy.Length; i++)
                        if (copy.GetValue(i) is { } e && map.TryGetValue(e, out var ne)) copy.SetValue(ne, i);
                    f.SetValue(c, copy);
                }
            }
    }

    static bool IsSceneRefType(Type t) =>
        typeof(SceneObject).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || t == typeof(Transform);

    public override string ToString() => $"Scene({Name}, {BuildIndex})";
}
