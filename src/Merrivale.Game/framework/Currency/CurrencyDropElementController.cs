/*
 * Plays one dropped collectable from spawn to payout. The drop manager takes it from the pool and
 * calls GetCurrencyDropElement, which shows one look, grows it and starts a jump. The jump's end
 * starts a delay, and the delay's end passes the amount to the manager's FlyCurrency or
 * CurrencyText and deactivates the object. The tweens and the timer are all targeted at this
 * component, so the single Kill in OnDisable stops whichever stage is running.
 */
using System.Numerics;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.Tweening;

namespace Merrivale.Game.Framework;

/// <summary>
/// A pooled collectable that jumps out of a spot, waits, and turns into a flying icon or a pop-up label. Its timer
/// and tweens stop when it is disabled, so a recalled collectable never credits late. Main thread only.
/// </summary>
public sealed class CurrencyDropElementController : Behaviour
{
    public GameObject[] dropElements = [];

    private TweenHandle scaleTween;
    private TweenHandle jumpTween;
    private TweenHandle endTimer;

    public void GetCurrencyDropElement(
        CurrencyDropElement kind, Vector3 startPosition, float targetScale, int increasingAmount, float currencyEndDelay,
        bool flyCurrency, int currencyElementId, float jumpPower, float jumpTime)
    {
        // Older tweens end before scale and position are reset, so none can overwrite the new
        // start.
        scaleTween.Complete();
        jumpTween.Complete();
        SetCurrencyDropElement(kind);
        var random = GameContext.For(Engine).PresentationRandom;
        Transform.LocalScale = Vector3.Zero;
        Transform.Position = startPosition;
        Transform.Rotation = Quaternion.CreateFromYawPitchRoll(float.DegreesToRadians(random.NextSingle() * 170f), 0f, 0f);
        scaleTween = Engine.Tweens.Scale(Transform, 1f, 0.1f).SetEase(Ease.OutSine).SetTarget(this);
        // Lands within 1.5 units of the start on X and Z, at height 0 whatever the start's height.
        var landing = new Vector3(startPosition.X + Spread(random), 0f, startPosition.Z + Spread(random));
        jumpTween = Engine.Tweens.Jump(Transform, landing, jumpPower, 1, jumpTime).SetTarget(this).OnComplete(() =>
        {
            endTimer = Engine.Tweens.DelayedCall(currencyEndDelay, () =>
            {
                var drops = MainManager.Instance!.CurrencyDropManager!;
                if (flyCurrency)
                {
                    drops.FlyCurrency(Transform.Position, increasingAmount, currencyElementId);
                }
                else
                {
                    drops.CurrencyText(Transform.Position, increasingAmount, currencyElementId, 1.2f);
                }

                GameObject.SetActive(false);
            }).SetTarget(this);
        });
    }

    public void SetCurrencyDropElement(CurrencyDropElement kind)
    {
        for (var i = 0; i < dropElements.Length; i++)
        {
            // A value with no matching index, such as Coin (2) with only two looks, leaves all of
            // them off.
            dropElements[i].SetActive(i == (int)kind);
        }
    }

    protected override void OnDisable() => Engine.Tweens.Kill(this);

    private static float Spread(Random random) => (random.NextSingle() * 3f) - 1.5f;
}
