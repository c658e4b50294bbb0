namespace Merrivale.Game.Framework;

/// <summary>A screen transition the loading panel drives: it closes over the park and opens again.</summary>
public interface ITransition
{
    /// <summary>Closes over <paramref name="duration"/> seconds of real time, then raises the level-finish or restart event.</summary>
    void Close(float duration, bool levelFinish);

    /// <summary>Opens over <paramref name="duration"/> seconds of real time.</summary>
    void Open(float duration);
}
