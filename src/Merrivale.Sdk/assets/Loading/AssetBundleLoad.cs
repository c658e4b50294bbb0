namespace Orvane.Assets;

/// <summary>A bundle load in progress, polled once per frame (main thread); its result is set when it is done.</summary>
public sealed class AssetBundleLoad
{
    private AssetBundle? bundle;

    public bool IsDone { get; private set; }

    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The loaded bundle, or null when the file could not be read or a bundle of its name is loaded already.</summary>
    public AssetBundle? Bundle => IsDone ? bundle : null;

    /// <summary>Given up (the game is shutting down): when the file has been read, the bundle is not kept.</summary>
    public bool IsAbandoned { get; private set; }

    public void Abandon() => IsAbandoned = true;

    internal void Complete(AssetBundle? result)
    {
        bundle = result;
        IsDone = true;
    }
}
