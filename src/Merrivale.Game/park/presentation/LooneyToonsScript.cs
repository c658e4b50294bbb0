using System.Numerics;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.Tweening;
using Merrivale.Engine.UI;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Park;

/// <summary>
/// The circle-wipe screen transition of the loading panel: closing shrinks a round hole in a black cover to
/// nothing (then raises the level-finish or restart event), opening widens it back past the screen's corners.
/// Both run in real time, so a paused game still transitions, and each call replaces the running one.
/// </summary>
public sealed class LooneyToonsScript : Behaviour, ITransition
{
    public RectTransform? looneyToonsTransition;
    public float _ltTransitionWidth;

    private TweenHandle _currentTransitionTween;

    /// <summary>The hole's width now.</summary>
    public float Width => looneyToonsTransition?.SizeDelta.X ?? 0f;

    /// <summary>
    /// Builds the wipe over the loading panel and hands it to the panel: the cover is as wide as the reference
    /// screen's diagonal plus 5 %, so an open hole just clears the corners.
    /// </summary>
    public static LooneyToonsScript Install(LoadingPanel panel)
    {
        // The wipe replaces the panel's fading cover.
        foreach (var child in panel.Transform.Children)
        {
            child.GameObject.SetActive(false);
        }

        var rect = UiFactory.CreateElement("Circle Wipe", panel.Transform);
        var reference = panel.GetComponentInParent<Canvas>(includeInactive: true)?.ReferenceResolution ?? new Vector2(1080f, 1920f);
        var diagonal = reference.Length() * 1.05f;
        rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(diagonal, diagonal));
        var mask = rect.GameObject.AddComponent<CircleMask>();
        mask.Color = new Vector4(0f, 0f, 0f, 1f);
        mask.Enabled = false;
        var wipe = rect.GameObject.AddComponent<LooneyToonsScript>();
        wipe.looneyToonsTransition = rect;
        wipe._ltTransitionWidth = diagonal;
        panel.transition = wipe;
        return wipe;
    }

    public void CloseTheCircle(float appearTime, bool finishGame)
    {
        _currentTransitionTween.Kill();
        Prepare(visible: true);
        var tween = Engine.Tweens.Float(this, Width, 0f, appearTime, static (self, width) => self.SetWidth(width))
            .SetUpdate(ignoreTimeScale: true);
        _currentTransitionTween = finishGame
            ? tween.OnComplete(static () => EventRunner.LevelFinish())
            : tween.OnComplete(static () => EventRunner.LevelRestart());
    }

    public void OpenTheCircle(float disappearTime)
    {
        _currentTransitionTween.Kill();
        Prepare(visible: true);
        _currentTransitionTween = Engine.Tweens.Float(this, Width, _ltTransitionWidth, disappearTime, static (self, width) => self.SetWidth(width))
            .SetUpdate(ignoreTimeScale: true)
            .OnComplete(this, static self => self.Prepare(visible: false));
    }

    void ITransition.Close(float duration, bool levelFinish) => CloseTheCircle(duration, levelFinish);

    void ITransition.Open(float duration) => OpenTheCircle(duration);

    protected override void Awake()
    {
        if (looneyToonsTransition is not null && _ltTransitionWidth <= 0f)
        {
            _ltTransitionWidth = looneyToonsTransition.SizeDelta.X;
        }
    }

    private void SetWidth(float width)
    {
        if (looneyToonsTransition is { } rect)
        {
            rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
        }
    }

    /// <summary>
    /// Shows the cover (and the panel it lives on, fully opaque) while a wipe runs; hides it once fully open so an
    /// open wipe costs nothing and takes no presses.
    /// </summary>
    private void Prepare(bool visible)
    {
        if (GetComponent<CircleMask>() is { } mask)
        {
            mask.Enabled = visible;
        }

        if (GetComponentInParent<CanvasGroup>() is { } group)
        {
            group.Alpha = 1f;
            group.BlocksRaycasts = visible;
        }
    }
}
