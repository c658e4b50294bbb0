namespace Merrivale.Engine.Tweening;

/// <summary>How a looping tween starts its next pass.</summary>
public enum LoopType
{
    /// <summary>Every pass runs from the start value to the end value again.</summary>
    Restart,

    /// <summary>Passes alternate: forwards, then backwards to the start value, and so on.</summary>
    Yoyo,
}
