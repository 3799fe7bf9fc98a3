using System.Collections;

namespace Busway.Engine;

/// <summary>
/// A running timed routine; it ends by itself, by <see cref="Stop"/> or when its object goes inactive.
/// A routine made with its own constructor is kept by its component and started again and again
/// (<see cref="Component.StartRoutine(Routine)"/>), so a step that pauses often makes nothing new.
/// </summary>
public sealed class Routine
{
    internal Component Owner;
    internal readonly Stack<IEnumerator> stack;
    /// <summary>The body a kept routine starts from each time; null for a routine run once.</summary>
    internal readonly IEnumerator? keptBody;
    internal double resumeAt;
    internal bool realTime;
    internal int framesLeft;
    internal int lastFrame = -1;
    /// <summary>In the scheduler's list (a kept routine leaves it once done).</summary>
    internal bool listed;

    /// <summary>Nested bodies a kept routine has room for from the start (more grow its stack).</summary>
    const int KeptDepth = 4;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack = new Stack<IEnumerator>();
        stack.Push(body);
    }

    /// <summary>
    /// A routine to keep and start as often as needed. Its body starts over each time (its
    /// <see cref="IEnumerator.Reset"/> is called), so it is written as a class, not as an iterator method.
    /// </summary>
    public Routine(IEnumerator body)
    {
        keptBody = body;
        stack = new Stack<IEnumerator>(KeptDepth);
        Owner = null!;
        IsDone = true;
    }

    public bool IsDone { get; internal set; }

    public void Stop() => IsDone = true;
}
