using R3;

namespace Merrivale.Engine.Reactive;

/// <summary>
/// The reactive library's frame source, driven by the game loop: <see cref="Run"/> is called once a frame on the
/// main thread and steps every registered work item (per-frame streams, frame timers). An item registered while
/// the items run takes its first step on the next frame. A failing item is reported and dropped.
/// Registration is thread-safe; stepping belongs to the main thread. Steady state allocates nothing.
/// </summary>
public sealed class EngineFrameProvider : FrameProvider
{
    private readonly List<IFrameRunnerWorkItem> items = [];
    private readonly List<IFrameRunnerWorkItem> added = [];
    private readonly Lock gate = new();
    private readonly Action<Exception> errorSink;
    private long frameCount;

    public EngineFrameProvider(Action<Exception>? errorSink = null)
    {
        this.errorSink = errorSink ?? (static error => Console.Error.WriteLine($"[reactive] {error}"));
    }

    /// <summary>Work items currently stepped each frame (those registered since the last run included).</summary>
    public int RegisteredCount
    {
        get
        {
            lock (gate)
            {
                return items.Count + added.Count;
            }
        }
    }

    public override long GetFrameCount() => frameCount;

    public override void Register(IFrameRunnerWorkItem callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        lock (gate)
        {
            added.Add(callback);
        }
    }

    /// <summary>Steps every work item with this frame's number, then counts the frame.</summary>
    public void Run()
    {
        lock (gate)
        {
            if (added.Count > 0)
            {
                items.AddRange(added);
                added.Clear();
            }
        }

        var kept = 0;
        var count = items.Count;
        for (var i = 0; i < count; i++)
        {
            var item = items[i];
            bool keep;
            try
            {
                keep = item.MoveNext(frameCount);
            }
            catch (Exception error)
            {
                errorSink(error);
                keep = false;
            }

            if (keep)
            {
                items[kept++] = item;
            }
        }

        items.RemoveRange(kept, count - kept);
        frameCount++;
    }
}
