namespace Merrivale.Vendors.Firebase;

/// <summary>
/// A JSON-lines file whose records wait in memory until the player's decision is known: a yes writes them (and every
/// later one), a no drops them (and every later one). The decision itself is always written. Safe from any thread.
/// </summary>
internal sealed class ConsentGatedLog(string filePath, string what, int maxPending)
{
    private readonly object gate = new();
    private readonly Queue<string> pending = new();
    private bool? allowed;

    public string FilePath => filePath;

    /// <summary>Writes, holds or drops the line by the decision so far; past <c>maxPending</c> held lines the oldest go.</summary>
    public void Record(string line)
    {
        lock (gate)
        {
            switch (allowed)
            {
                case true:
                    JsonLinesFile.Append(filePath, line, what);
                    break;
                case null:
                    if (pending.Count == maxPending)
                    {
                        pending.Dequeue();
                    }

                    pending.Enqueue(line);
                    break;
                default:
                    break;
            }
        }
    }

    /// <summary>Writes the decision's own line, then the held lines on a yes, or forgets them on a no.</summary>
    public void Decide(bool yes, string decisionLine)
    {
        lock (gate)
        {
            allowed = yes;
            JsonLinesFile.Append(filePath, decisionLine, what);
            while (pending.Count > 0)
            {
                var line = pending.Dequeue();
                if (yes)
                {
                    JsonLinesFile.Append(filePath, line, what);
                }
            }
        }
    }
}
