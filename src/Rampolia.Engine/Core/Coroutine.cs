using System.Collections;

namespace Rampolia.Engine.Core;

/// <summary>A running timed sequence. Yielding another IEnumerator runs it inside; yielding a Coroutine waits for it.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind Wait;
    internal double ResumeAt;
    internal Func<bool>? Condition;
    internal bool ConditionValue;
    internal Coroutine? Awaited;
    internal int AdvancedFrame = -1;

    internal Coroutine(Component owner, IEnumerator routine, string? name)
    {
        Owner = owner;
        Name = name;
        Stack.Push(routine);
    }

    public Component Owner { get; }

    /// <summary>The name it was started by, if any.</summary>
    public string? Name { get; }

    public bool IsFinished { get; internal set; }
}

internal enum WaitKind
{
    None,
    NextFrame,
    ScaledTime,
    RealTime,
    EndOfFrame,
    FixedUpdate,
    Condition,
    Coroutine,
}
