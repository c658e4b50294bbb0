namespace Merrivale.Engine.Time;

/// <summary>
/// Yielded by a coroutine: resume at the end of this frame, after rendering and before deferred destroys and scene
/// operations. Use the shared <see cref="Wait.EndOfFrame"/>.
/// </summary>
public sealed class WaitForEndOfFrame
{
    internal WaitForEndOfFrame()
    {
    }
}
