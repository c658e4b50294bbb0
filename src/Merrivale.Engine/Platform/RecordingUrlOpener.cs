namespace Merrivale.Engine.Platform;

/// <summary>Opens nothing and keeps the addresses it was given: the headless host's opener, and what tests check.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<Uri> opened = [];
    private readonly Lock gate = new();

    public IReadOnlyList<Uri> Opened
    {
        get
        {
            lock (gate)
            {
                return [.. opened];
            }
        }
    }

    public bool Open(Uri address)
    {
        lock (gate)
        {
            opened.Add(address);
        }

        return true;
    }
}
