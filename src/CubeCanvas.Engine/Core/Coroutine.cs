using System.Collections;

namespace CubeCanvas.Engine;

/// <summary>Handle of a running routine. Stopping an ended routine is harmless.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind Kind;
    internal int YieldFrame;
    internal float ResumeTime;
    internal Func<bool>? Condition;
    internal bool ConditionWhile;
    internal Coroutine? Awaited;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public Behaviour Owner { get; }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal enum WaitKind { NextFrame, Seconds, RealSeconds, Condition, EndOfFrame, Routine }
}
