using System.Collections;
using System.Reflection;

namespace Busway.Engine;

/// <summary>
/// A piece of behaviour or data on a scene object. The scene calls its steps: created, enabled,
/// before first frame, early, every physics step, every frame, after all per-frame steps, GUI pass,
/// trigger and collision reports, disabled and destroyed. Override only what is needed.
/// </summary>
public abstract class Component
{
    internal SceneObject? sceneObject;
    bool enabled = true;

    internal long Sequence;
    internal bool created, started, isLive, inLiveList, inPendingStart;
    /// <summary>The steps this component's type overrides, looked up once when it is attached.</summary>
    internal ComponentHooks hooks;

    public SceneObject SceneObject => sceneObject ?? throw new InvalidOperationException("The component is not attached.");
    public Transform Transform => SceneObject.Transform;
    public string Tag => SceneObject.Tag;
    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// Components with a lower order run their steps first every frame (default 0); the touch
    /// dispatcher uses this to run before every control.
    /// </summary>
    public virtual int ExecutionOrder => StepOrder.Default;

    /// <summary>A disabled component gets no per-frame, physics-step or GUI calls.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (sceneObject != null && !IsDestroyed) sceneObject.World.EnabledChanged(this);
        }
    }

    /// <summary>Enabled, on an active object, and created.</summary>
    public bool IsActiveAndEnabled => isLive;

    // ---- lifecycle steps ----
    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void Start() { }
    protected internal virtual void EarlyUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnGui(Gui gui) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnDestroyed() { }
    /// <summary>The application is about to close (window closed, quit asked for, the run's frames spent); the settings are written after.</summary>
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>
    /// The object is taken again from a <see cref="TemplatePool"/>, placed and not yet switched on: put
    /// the component back as its created step left it (fields, children, what it drew at random).
    /// </summary>
    protected internal virtual void OnReused() { }

    /// <summary>Runs on a copy made by <see cref="SceneObject.Clone"/>, before its created step; copy shared lists here.</summary>
    protected internal virtual void OnCloned(Component original) { }

    internal Component ShallowCopy()
    {
        var c = (Component)MemberwiseClone();
        c.sceneObject = null;
        c.created = c.started = c.isLive = c.inLiveList = c.inPendingStart = false;
        c.IsDestroyed = false;
        return c;
    }

    /// <summary>A named message sent to the object (see <see cref="SceneObject.SendMessage"/>).</summary>
    protected internal virtual void OnMessage(string message, object? argument) { }

    // ---- timed routines and delayed calls ----

    /// <summary>Runs a routine; its first part runs at once. Yield null (next frame), <see cref="Wait"/> values or another routine.</summary>
    public Routine StartRoutine(IEnumerator routine) => SceneObject.World.Routines.Start(this, routine);

    /// <summary>Starts a routine by the name of a method of this component that takes no argument and returns an enumerator.</summary>
    public Routine StartRoutine(string methodName)
    {
        var m = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
                ?? throw new MissingMethodException(GetType().Name, methodName);
        return StartRoutine((IEnumerator)m.Invoke(this, null)!);
    }

    /// <summary>Starts a routine this component keeps (made with <see cref="Routine(IEnumerator)"/>) from its beginning; if it still runs, it starts over.</summary>
    public Routine StartRoutine(Routine kept) => SceneObject.World.Routines.Start(this, kept);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => SceneObject.World.Routines.StopAll(this);

    /// <summary>Calls an action after a delay in scaled seconds.</summary>
    public void Invoke(Action action, float delay) => SceneObject.World.Routines.Delay(this, action, delay, -1f);

    /// <summary>Calls an action after a delay and then every <paramref name="rate"/> scaled seconds.</summary>
    public void InvokeRepeating(Action action, float delay, float rate) => SceneObject.World.Routines.Delay(this, action, delay, MathF.Max(rate, 0.0001f));

    /// <summary>Calls a method of this component by name after a delay in scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => Invoke(MethodAction(methodName), delay);

    public void InvokeRepeating(string methodName, float delay, float rate) => InvokeRepeating(MethodAction(methodName), delay, rate);

    public void CancelInvoke() => SceneObject.World.Routines.CancelDelays(this);

    public bool IsInvoking() => SceneObject.World.Routines.HasDelays(this);

    Action MethodAction(string methodName)
    {
        var m = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
                ?? throw new MissingMethodException(GetType().Name, methodName);
        return (Action)Delegate.CreateDelegate(typeof(Action), this, m);
    }

    /// <summary>Destroys just this component at the end of the frame.</summary>
    public static void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed || c.sceneObject == null) return;
        c.sceneObject.World.DestroyComponent(c);
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    public override string ToString() => $"{GetType().Name} on {(sceneObject == null ? "nothing" : sceneObject.Path)}";
}
