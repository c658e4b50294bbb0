namespace Merrivale.Engine.Time;

/// <summary>
/// A condition a coroutine can <c>yield return</c>: it resumes on the first frame (after the one it yielded in)
/// where <see cref="KeepWaiting"/> is false. Checked once per frame after Update, on the main thread.
/// </summary>
public interface IWait
{
    bool KeepWaiting { get; }
}
