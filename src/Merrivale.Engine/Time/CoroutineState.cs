using System.Collections;
using Merrivale.Engine.Scenes;

namespace Merrivale.Engine.Time;

/// <summary>One coroutine's record: its stack of nested iterators and what it waits for. Pooled by the scheduler.</summary>
internal sealed class CoroutineState
{
    public readonly Stack<IEnumerator> Stack = new();

    public int Generation { get; set; }

    /// <summary>Index in the scheduler's list while running, -1 otherwise.</summary>
    public int Slot { get; set; } = -1;

    public bool Running { get; set; }

    public bool Stepping { get; set; }

    public Behaviour? Owner { get; set; }

    public IEnumerator? Root { get; set; }

    public CoroutineWaitKind Kind { get; set; }

    /// <summary>The first frame in which the wait may end.</summary>
    public long ReadyFrame { get; set; }

    public double Deadline { get; set; }

    public IWait? Condition { get; set; }

    public Coroutine Awaited { get; set; }

    public void Reset()
    {
        Stack.Clear();
        Running = false;
        Stepping = false;
        Owner = null;
        Root = null;
        Condition = null;
        Awaited = default;
        Kind = CoroutineWaitKind.NextFrame;
        Generation++;
    }
}

internal enum CoroutineWaitKind
{
    NextFrame,
    EndOfFrame,
    GameTime,
    RealTime,
    Condition,
    Coroutine,
}
