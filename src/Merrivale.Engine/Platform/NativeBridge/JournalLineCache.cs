namespace Merrivale.Engine.Platform.NativeBridge;

/// <summary>
/// The last few journal lines with what they were written from: a game polls the bridge with the same call
/// thousands of times a minute (is the video ready?), and a call from the same place with arguments that read the
/// same gets the text it got before instead of describing them again. Calls are told apart by the identity of their
/// name texts (the callers' literals), never by content, so a lookup costs a few comparisons. Not thread-safe: the
/// journal locks around it.
/// </summary>
internal sealed class JournalLineCache
{
    private const int Size = 8;

    private readonly Entry[] entries = new Entry[Size];
    private int next;

    /// <summary>The text written before for this call, or null when it must be described afresh.</summary>
    public string? Find(string kind, string owner, string member, object?[] args)
    {
        for (var i = 0; i < entries.Length; i++)
        {
            var entry = entries[i];
            if (entry is not null && ReferenceEquals(entry.Kind, kind) && ReferenceEquals(entry.Owner, owner)
                && ReferenceEquals(entry.Member, member) && SameText(entry.Args, args))
            {
                return entry.Text;
            }
        }

        return null;
    }

    /// <summary>Keeps <paramref name="text"/> for the call, in place of the oldest line kept, when its arguments can be compared.</summary>
    public void Keep(string kind, string owner, string member, object?[] args, string text)
    {
        foreach (var arg in args)
        {
            if (arg is not (null or string or bool or Redacted))
            {
                return;
            }
        }

        entries[next] = new Entry(kind, owner, member, (object?[])args.Clone(), text);
        next = (next + 1) % Size;
    }

    /// <summary>Whether the two argument lists are described alike: nulls, equal texts and flags, and redacted values.</summary>
    private static bool SameText(object?[] kept, object?[] args)
    {
        if (kept.Length != args.Length)
        {
            return false;
        }

        for (var i = 0; i < kept.Length; i++)
        {
            var same = (kept[i], args[i]) switch
            {
                (null, null) => true,
                (string a, string b) => string.Equals(a, b, StringComparison.Ordinal),
                (bool a, bool b) => a == b,
                (Redacted, Redacted) => true,
                _ => false,
            };
            if (!same)
            {
                return false;
            }
        }

        return true;
    }

    private sealed record Entry(string Kind, string Owner, string Member, object?[] Args, string Text);
}
