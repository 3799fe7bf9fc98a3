namespace Busway.Engine;

/// <summary>A list of actions a control calls, such as a button's click.</summary>
public sealed class UiEvent
{
    readonly List<Action> listeners = new();

    public int Count => listeners.Count;

    public void AddListener(Action a) => listeners.Add(a);

    /// <summary>Removes one binding of an action (the same method on the same object).</summary>
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        // Copy so a listener may change the list.
        foreach (var a in listeners.ToArray()) a();
    }

    internal UiEvent Copy()
    {
        var e = new UiEvent();
        e.listeners.AddRange(listeners);
        return e;
    }
}
