/*
 * Keeps a routine as a stack of enumerators, innermost on top, so a yielded enumerator runs to its
 * end before its parent goes on. BehaviourHostService calls Step and, while it returns true,
 * counts WaitLeft down each frame before stepping again.
 */
using System.Collections;

namespace Orvane.Behaviours;

/// <summary>A running routine of the behaviour host; a handle to stop it.</summary>
public sealed class HostRoutine
{
    private readonly Stack<IEnumerator> nested = new();

    internal HostRoutine(IEnumerator body) => nested.Push(body);

    public bool IsDone { get; private set; }

    internal float WaitLeft { get; set; }

    internal bool WaitRealtime { get; set; }

    internal void Stop()
    {
        IsDone = true;
        nested.Clear();
    }

    /// <summary>Moves the routine on by one step; false once it has ended.</summary>
    internal bool Step()
    {
        while (nested.Count > 0)
        {
            var current = nested.Peek();
            if (!current.MoveNext())
            {
                nested.Pop();
                continue;
            }

            switch (current.Current)
            {
                case IEnumerator inner:
                    nested.Push(inner);
                    continue;
                case HostWait wait:
                    // With 0.05 seconds and frames of 0.02, WaitLeft falls to 0.03, 0.01 and
                    // -0.01, so the routine resumes on the third frame.
                    WaitLeft = wait.Seconds;
                    WaitRealtime = wait.Realtime;
                    break;
                default:
                    WaitLeft = 0;
                    break;
            }

            return true;
        }

        IsDone = true;
        return false;
    }
}
