namespace Merrivale.Engine.Tweening;

/// <summary>
/// The standard easing curves. <see cref="Unset"/> means "the manager's default ease"
/// (<see cref="TweenManager.DefaultEase"/>, OutQuad unless changed), so designer records that leave the
/// field empty get the usual default.
/// </summary>
public enum Ease
{
    Unset = 0,
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InElastic,
    OutElastic,
    InOutElastic,
    InBack,
    OutBack,
    InOutBack,
    InBounce,
    OutBounce,
    InOutBounce,
}
