namespace Busway.Engine;

/// <summary>
/// Plays named states on its object, switching between them by integer parameters; a state can be
/// played directly at a normalised time.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>Made with room for a few parameters, so the first one set (perhaps long after load) allocates nothing.</summary>
    Dictionary<string, int> ints = new(4);
    Dictionary<string, AnimState> states = new();
    List<AnimTransition> transitions = new();
    AnimState? current, first;

    /// <summary>Playback speed; 0 freezes the pose.</summary>
    public float speed = 1f;

    public string CurrentStateName => current?.Name ?? "";

    /// <summary>Normalised time of the current state: whole cycles done plus the share of the current one.</summary>
    public float NormalizedTime { get; private set; }

    public Animator AddState(AnimState s, bool isDefault = false)
    {
        states[s.Name] = s;
        if (isDefault || current == null) { current = first = s; NormalizedTime = 0f; }
        return this;
    }

    public Animator AddTransition(string parameter, int value, string toState)
    {
        transitions.Add(new AnimTransition(parameter, value, toState));
        return this;
    }

    public bool HasState(string name) => states.ContainsKey(name);

    /// <summary>A copied figure keeps its own parameters and states, not the original's.</summary>
    protected internal override void OnCloned(Component original)
    {
        var o = (Animator)original;
        ints = new Dictionary<string, int>(o.ints);
        states = new Dictionary<string, AnimState>(o.states);
        transitions = new List<AnimTransition>(o.transitions);
    }

    /// <summary>Taken again from a pool: back in the default state at its start, every parameter 0.</summary>
    protected internal override void OnReused()
    {
        ints.Clear();
        current = first;
        NormalizedTime = 0f;
        ApplyPose();
    }

    public int GetInteger(string name) => ints.TryGetValue(name, out var v) ? v : 0;

    public void SetInteger(string name, int value)
    {
        ints[name] = value;
        foreach (var t in transitions)
            if (t.Parameter == name && t.Value == value && current?.Name != t.ToState && states.TryGetValue(t.ToState, out var s))
            {
                current = s;
                NormalizedTime = 0f;
                break;
            }
    }

    /// <summary>Plays a state from a normalised time (0 = its start); an unknown state is logged and ignored.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        if (!states.TryGetValue(stateName, out var s)) { Log.Warning($"Animator on {SceneObject.Path}: no state '{stateName}'."); return; }
        current = s;
        NormalizedTime = normalizedTime;
        ApplyPose();
    }

    protected internal override void Update()
    {
        if (current == null) return;
        NormalizedTime += GameTime.DeltaTime * speed / current.Length;
        if (!current.Loop && NormalizedTime > 1f) NormalizedTime = 1f;
        ApplyPose();
    }

    void ApplyPose()
    {
        if (current?.Pose == null) return;
        float t = current.Loop ? NormalizedTime - MathF.Floor(NormalizedTime) : Math.Clamp(NormalizedTime, 0f, 1f);
        current.Pose(SceneObject, t);
    }
}
