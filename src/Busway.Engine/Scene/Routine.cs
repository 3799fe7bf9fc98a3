using System.Collections;

namespace Busway.Engine;

/// <summary>A running timed routine; it ends by itself, by <see cref="Stop"/> or when its object goes inactive.</summary>
public sealed class Routine
{
    internal readonly Component Owner;
    internal readonly Stack<IEnumerator> stack = new();
    internal double resumeAt;
    internal bool realTime;
    internal int framesLeft;
    internal int lastFrame = -1;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    public bool IsDone { get; internal set; }

    public void Stop() => IsDone = true;
}
