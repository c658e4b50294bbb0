using System.Numerics;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.Tweening;
using Merrivale.Engine.UI;

namespace Merrivale.Game.Framework;

/// <summary>
/// The visual side of earning in the manager scene: a "+" amount "$" label that pops up over a world position and
/// credits the amount when its 0.5 s pop-in ends, an icon that flies to its counter and credits on arrival, and a
/// dropped collectable that becomes one of the two. All three come from pools and go back when deactivated.
/// Main thread only.
/// </summary>
public sealed class CurrencyDropManager : Behaviour
{
    /// <summary>Seconds the label takes to pop in; the money arrives when it ends.</summary>
    public const float PopInDuration = 0.5f;

    public void CurrencyText(Vector3 position, float increasingAmount, int currencyElementId, float targetScale)
    {
        var hub = MainManager.Instance!;
        if (Engine.SkipsPresentation)
        {
            CreditUnseen(hub, increasingAmount, currencyElementId);
            return;
        }

        hub.AudioManager?.PlayAudio(AudioID.Money);
        var random = GameContext.For(Engine).PresentationRandom;
        var r = random.Next(-100, 100);
        var label = hub.PoolingManager!.GetObjectById(PoolID.CurrencyText);
        var text = label.GetComponent<CurrencyDropText>()!;
        label.Transform.LocalScale = Vector3.Zero;
        var counter = Counter(currencyElementId);
        var rect = label.GetComponent<RectTransform>()!;
        rect.SetParent(counter.Transform, keepScreenPosition: false);
        rect.ScreenPosition = ScreenPoint(position) + new Vector2(r, r);
        text.Pending(increasingAmount, currencyElementId);
        Engine.Tweens.Scale(label.Transform, targetScale, PopInDuration)
            .SetEase(Ease.OutBack, 5f)
            .SetTarget(text)
            .OnComplete(text, static t => t.PopInEnded());
    }

    /// <summary>
    /// The label of a run nobody watches: no sound, text, position or pop, but the same pooled label under the same
    /// counter, so the amount is credited at the same moment (the pop-in's end) and is lost the same way if the
    /// counter goes away first.
    /// </summary>
    private void CreditUnseen(MainManager hub, float amount, int currencyId)
    {
        var label = hub.PoolingManager!.GetObjectById(PoolID.CurrencyText);
        var text = label.GetComponent<CurrencyDropText>()!;
        label.GetComponent<RectTransform>()!.SetParent(Counter(currencyId).Transform, keepScreenPosition: false);
        text.Hold(amount, currencyId);
        Engine.Tweens.DelayedCall(PopInDuration, text, static t => t.CreditAndLeave());
    }

    public void FlyCurrency(Vector3 flyPosition, int increasingAmount, int currencyElementId)
    {
        var hub = MainManager.Instance!;
        var iconObject = hub.PoolingManager!.GetObjectById(PoolID.Currency);
        var icon = iconObject.GetComponent<FlyingCurrency>()!;
        var counter = Counter(currencyElementId);
        if (icon.icon is not null && counter.currencyImage is not null)
        {
            icon.icon.Sprite = counter.currencyImage.Sprite;
        }

        var rect = iconObject.GetComponent<RectTransform>()!;
        rect.SetParent(counter.Transform, keepScreenPosition: false);
        rect.ScreenPosition = ScreenPoint(flyPosition);
        var target = counter.flyCurrencyTargetTransform is { } t ? t.AnchoredPosition : Vector2.Zero;
        icon.Pending(increasingAmount, currencyElementId);
        Engine.Tweens.AnchoredMove(rect, target, 1f).SetTarget(icon).OnComplete(icon, static i => i.Arrived());
    }

    public void CurrencyDropElement(
        CurrencyDropElement kind, Vector3 startPosition, float targetScale, int increasingAmount, int currencyElementId,
        bool flyCurrency, float currencyEndDelay, float jumpPower, float jumpTime)
    {
        var drop = MainManager.Instance!.PoolingManager!.GetObjectById(PoolID.CurrencyDropElement, startPosition);
        drop.GetComponent<CurrencyDropElementController>()!.GetCurrencyDropElement(
            kind, startPosition, targetScale, increasingAmount, currencyEndDelay, flyCurrency, currencyElementId, jumpPower, jumpTime);
    }

    private static CurrencyUI Counter(int currencyId)
    {
        var panel = MainManager.Instance!.MenuManager?.GamePanel
            ?? throw new InvalidOperationException("Currency drops need the game panel's counters.");
        return panel.currencyPanels[currencyId];
    }

    private Vector2 ScreenPoint(Vector3 world)
    {
        var ui = UiSystem.Of(Engine);
        if (Engine.Rendering.MainCamera is not { } camera)
        {
            return ui.ScreenSize * 0.5f;
        }

        var p = ui.WorldToScreenPoint(camera, world);
        return new Vector2(p.X, p.Y);
    }
}
