namespace Orvane.Assets;

/// <summary>A bundle load in progress, polled once per frame; its result is set when it is done.</summary>
public sealed class AssetBundleLoad
{
    private readonly TaskCompletionSource completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private volatile bool isDone;
    private AssetBundle? bundle;

    public bool IsDone => isDone;

    public float Progress => isDone ? 1f : 0f;

    /// <summary>The loaded bundle, or null when the file could not be read or a bundle of its name is loaded already.</summary>
    public AssetBundle? Bundle => isDone ? Volatile.Read(ref bundle) : null;

    /// <summary>Completes when the file has been read (for clean-up off the frame loop).</summary>
    public Task Completion => completion.Task;

    internal void Complete(AssetBundle? result)
    {
        Volatile.Write(ref bundle, result);
        isDone = true;
        completion.TrySetResult();
    }
}
