/*
 * Converts the safe rectangle into anchor fractions of the screen once, in Awake; a later change
 * of screen size is not followed.
 */
using System.Numerics;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.UI;

namespace Merrivale.Game.Framework;

/// <summary>Fits its element to the screen's safe rectangle when created (on a desktop window, the whole window).</summary>
public sealed class SafeArea : Behaviour
{
    public RectTransform? rectTransform;
    public Rect safeArea;
    public Vector2 minAnchor;
    public Vector2 maxAnchor;

    protected override void Awake()
    {
        rectTransform ??= GetComponent<RectTransform>();
        var ui = UiSystem.Of(Engine);
        safeArea = ui.SafeArea;
        var w = ui.ScreenSize.X;
        var h = ui.ScreenSize.Y;
        // Without a positive size the divisions below have no meaning, so the anchors stay
        // untouched.
        if (rectTransform is null || w <= 0f || h <= 0f)
        {
            return;
        }

        // A 1000 by 2000 screen with a safe rectangle at (0, 100), sized 1000 by 1800, gives (0,
        // 0.05) and (1, 0.95).
        minAnchor = new Vector2(safeArea.X / w, safeArea.Y / h);
        maxAnchor = new Vector2((safeArea.X + safeArea.Width) / w, (safeArea.Y + safeArea.Height) / h);
        rectTransform.AnchorMin = minAnchor;
        rectTransform.AnchorMax = maxAnchor;
    }
}
