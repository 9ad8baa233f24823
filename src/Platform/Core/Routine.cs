using System.Collections;

namespace Avenida.Platform.Core;

/// <summary>A running routine: a sequence of steps that yields to wait for a frame, for time or for a condition.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Component Owner { get; }

    /// <summary>False once the routine ran to its end or was stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal Stack<IEnumerator> Stack { get; } = new();
    internal RoutineWait WaitKind { get; set; }
    internal double ResumeAt { get; set; }
    internal Func<bool>? Condition { get; set; }
    internal IAwaitable? Awaited { get; set; }
}
