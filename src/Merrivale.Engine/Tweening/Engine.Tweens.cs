using Merrivale.Engine.Tweening;

namespace Merrivale.Engine;

public sealed partial class Engine
{
    private TweenManager? tweens;

    /// <summary>
    /// This engine's tweens, made on first use; from then on they advance once a frame in
    /// <see cref="FramePhase.AfterUpdate"/> with the frame's scaled and unscaled delta. Main thread only.
    /// </summary>
    public TweenManager Tweens
    {
        get
        {
            if (tweens is null)
            {
                tweens = new TweenManager(error => Log.Exception(error, "tween"));
                AddFrameCallback(FramePhase.AfterUpdate, UpdateTweens);
            }

            return tweens;
        }
    }

    private void UpdateTweens() => tweens!.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
}
