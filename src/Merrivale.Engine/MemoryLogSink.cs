/*
 * Appends log lines to a bounded queue and lets readers copy or search it, with every access under
 * one lock.
 */
namespace Merrivale.Engine;

/// <summary>Keeps the most recent log lines in memory: for an on-screen log and for checks in tests. Thread-safe.</summary>
public sealed class MemoryLogSink(int capacity = 512) : ILogSink
{
    private readonly Queue<(LogLevel Level, string Message)> lines = new();
    private readonly Lock gate = new();

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            // Evicting first keeps the count within capacity: at 512 lines, the oldest leaves
            // before the new one enters.
            if (lines.Count >= capacity)
            {
                lines.Dequeue();
            }

            lines.Enqueue((level, message));
        }
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (gate)
            {
                // A copy, so the caller can enumerate it while other threads keep writing.
                return [.. lines];
            }
        }
    }

    /// <summary>
    /// Matches the exact level and is case-sensitive; lines already evicted are no longer found.
    /// </summary>
    public bool Contains(LogLevel level, string fragment)
    {
        lock (gate)
        {
            foreach (var line in lines)
            {
                if (line.Level == level && line.Message.Contains(fragment, StringComparison.Ordinal))
                {
                    return true;
                }
            }

            return false;
        }
    }
}
