using System.Numerics;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.UI;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Park;

/// <summary>
/// How an upgrade button explains itself, in the strip under its price: a locked button says why (the wheel is full,
/// with an arrow at the button that helps; no two pods alike to merge); a button at its top level looks finished
/// (a gold face and "Complete"); the wheel-size button fills a bar from the money towards its price. Texts are
/// written only when the state changes.
/// </summary>
public sealed partial class UpgradeButton
{
    public const string WheelFullText = "Wheel full";
    public const string NoPairText = "Need 2 alike";
    public const string CompleteText = "Complete";

    private static readonly Vector4 FinishedColour = new(0.85f, 0.64f, 0.12f, 1f);

    /// <summary>The dark strip under the price that holds the reason; shown while there is one.</summary>
    public GameObject? reasonStrip;

    /// <summary>The line in the strip that says why the button is locked or that it is finished.</summary>
    public Text? reason;

    /// <summary>An arrow beside the reason, pointing at the neighbouring button that helps.</summary>
    public Image? reasonPointer;

    /// <summary>The check beside "Complete".</summary>
    public Image? finishedMark;

    /// <summary>The bar under the wheel-size price; its fill is the money's share of the price.</summary>
    public GameObject? progressBar;
    public Image? progressFill;

    private Vector4 faceColour = new(float.NaN);
    private string? shownReason;

    /// <summary>The reason the button shows now, or "" when it shows none.</summary>
    public string ReasonText => shownReason ?? string.Empty;

    private void ShowLockedReason()
    {
        switch (upgradeTypes)
        {
            case UpgradeTypes.UpgradePods:
                // The size button is the left neighbour: the arrow points at it while a bigger wheel is left to buy;
                // on the largest wheel only a merge frees a seat, and the merge button is the right neighbour.
                var sizeItem = UpgradePanel.Items(Engine)[0];
                ShowReason(WheelFullText, sizeItem.currentLevel < sizeItem.maxLevel ? GameSprites.ArrowLeft : GameSprites.ArrowRight);
                break;
            case UpgradeTypes.UpgradeMerge:
                ShowReason(NoPairText, null);
                break;
            default:
                ShowReason(string.Empty, null);
                break;
        }

        ShowFinished(false);
        ShowProgress(null);
    }

    /// <summary>The look of an unlocked button: finished at the top level, else plain with the size button's progress.</summary>
    private void ShowState(bool below, float money, float price)
    {
        ShowFinished(!below);
        ShowReason(below ? string.Empty : CompleteText, null, check: !below);
        ShowProgress(below && upgradeTypes == UpgradeTypes.UpgradeSize ? (price <= 0f ? 1f : Math.Clamp(money / price, 0f, 1f)) : null);
    }

    private void ShowReason(string text, Merrivale.Engine.UI.Sprites.Sprite? pointer, bool check = false)
    {
        if (reason is not null && !string.Equals(shownReason, text, StringComparison.Ordinal))
        {
            shownReason = text;
            reason.Value = text;
            reasonStrip?.SetActive(text.Length > 0);
        }

        // With a mark on its left the text takes the rest of the strip; alone it is centred.
        var marked = pointer is not null || check;
        if (reason is not null)
        {
            reason.RectTransform.AnchoredPosition = new Vector2(marked ? 18f : 0f, 0f);
            reason.RectTransform.SizeDelta = new Vector2(marked ? 188f : 224f, 44f);
        }

        finishedMark?.GameObject.SetActive(check);

        if (reasonPointer is not null)
        {
            reasonPointer.GameObject.SetActive(pointer is not null);
            if (pointer is not null)
            {
                reasonPointer.Sprite = pointer;
            }
        }
    }

    private void ShowFinished(bool finished)
    {
        if (button?.TargetGraphic is not { } face)
        {
            return;
        }

        if (float.IsNaN(faceColour.X))
        {
            faceColour = face.Color;
        }

        face.Color = finished ? FinishedColour : faceColour;
    }

    private void ShowProgress(float? share)
    {
        progressBar?.SetActive(share is not null);
        if (share is { } value && progressFill is not null)
        {
            progressFill.FillAmount = value;
        }
    }
}
