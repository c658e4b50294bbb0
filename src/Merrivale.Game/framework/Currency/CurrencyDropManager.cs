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

    /// <summary>Pop-up labels on the screen at most: later amounts join the newest.</summary>
    public const int MaxLabels = 3;

    /// <summary>An amount joins the newest label when that label appeared less than this long ago (game seconds).</summary>
    public const float MergeWindow = 0.4f;

    /// <summary>How far OutBack with overshoot 5 grows a label past its target scale during the pop-in.</summary>
    public const float PopInPeak = 1.52f;

    private readonly CurrencyDropText?[] labels = new CurrencyDropText?[MaxLabels];

    /// <summary>The pop-up labels on the screen now, by row (null for a free row).</summary>
    public ReadOnlySpan<CurrencyDropText?> Labels => labels;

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

        // Amounts close together show as one running sum; each is still credited at its own pop-in's end.
        var newest = Newest(currencyElementId, out var free);
        if (newest is not null && (free < 0 || Engine.Time.Time - newest.StartedAt < MergeWindow))
        {
            newest.Join(increasingAmount);
            return;
        }

        if (free < 0)
        {
            // Every row shows another currency's label: this amount still arrives on time, without a label.
            CreditLater(increasingAmount, currencyElementId);
            return;
        }

        var label = hub.PoolingManager!.GetObjectById(PoolID.CurrencyText);
        var text = label.GetComponent<CurrencyDropText>()!;
        label.Transform.LocalScale = Vector3.Zero;
        var counter = Counter(currencyElementId);
        var rect = label.GetComponent<RectTransform>()!;
        rect.SetParent(counter.Transform, keepScreenPosition: false);
        rect.ScreenPosition = Placement(ScreenPoint(position) + new Vector2(r * 0.25f, 0f), free, rect, targetScale);
        labels[free] = text;
        text.Begin(increasingAmount, currencyElementId, free, targetScale);
        Engine.Tweens.Scale(label.Transform, targetScale, PopInDuration)
            .SetEase(Ease.OutBack, 5f)
            .SetTarget(text);
    }

    /// <summary>
    /// Credits the amount when a label's pop-in would end. A method of its own: a lambda capturing the parameters
    /// would make its closure on every <see cref="CurrencyText"/> call, not only on this rare path.
    /// </summary>
    private void CreditLater(float amount, int currencyId) =>
        Engine.Tweens.DelayedCall(PopInDuration, this, _ => EventRunner.EarnCurrency(currencyId, amount, false));

    /// <summary>The newest label of the currency still on the screen, and the first free row (−1 when none is).</summary>
    private CurrencyDropText? Newest(int currencyId, out int free)
    {
        free = -1;
        CurrencyDropText? newest = null;
        for (var i = 0; i < labels.Length; i++)
        {
            if (labels[i] is { } label && (!label.IsActiveAndEnabled || label.Slot != i))
            {
                labels[i] = null;
            }

            if (labels[i] is not { } shown)
            {
                free = free < 0 ? i : free;
                continue;
            }

            if (shown.CurrencyId == currencyId && (newest is null || shown.StartedAt > newest.StartedAt))
            {
                newest = shown;
            }
        }

        return newest;
    }

    /// <summary>
    /// Where a label in row <paramref name="slot"/> goes: the rows stack upwards from the booth's point, and the whole
    /// stack is kept inside the play area (below the top strip, above the boost row and the upgrade bar) at the size
    /// the label reaches at the peak of its pop-in.
    /// </summary>
    private Vector2 Placement(Vector2 point, int slot, RectTransform rect, float targetScale)
    {
        if (MainManager.Instance?.MenuManager?.GamePanel?.playArea is not { } play)
        {
            return point;
        }

        var area = play.ScreenRect;
        var screen = UiSystem.Of(Engine).ScreenSize;
        var unit = MathF.Abs(play.ComputeFrame().Scale.Y);
        var size = rect.SizeDelta * unit * targetScale * PopInPeak;
        var row = size.Y;
        var half = size / 2f;
        var x = Math.Clamp(point.X, MathF.Min(half.X, screen.X / 2f), MathF.Max(screen.X - half.X, screen.X / 2f));
        var lowest = area.Y + half.Y;
        var highest = area.Y + area.Height - half.Y - (row * (MaxLabels - 1));
        var y = Math.Clamp(point.Y, lowest, MathF.Max(lowest, highest)) + (row * slot);
        return new Vector2(x, y);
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
