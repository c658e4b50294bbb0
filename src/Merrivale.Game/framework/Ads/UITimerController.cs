using System.Globalization;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.Tweening;
using Merrivale.Engine.UI;

namespace Merrivale.Game.Framework;

/// <summary>
/// The countdown panel that announces an interstitial: it fades in, counts the seconds down in game time ("5 sc" …
/// "1 sc", then "0 sc"), fades out and runs its completion action. A force close stops the countdown without the
/// action. It starts closed. Main thread only; the label is rewritten only when the shown second changes.
/// </summary>
public sealed class UITimerController : Behaviour
{
    public const float FadeDuration = 0.25f;
    public const string SecondsSuffix = " sc";

    private static readonly string[] Labels = [.. Enumerable.Range(0, 10).Select(static s => s.ToString(CultureInfo.InvariantCulture) + SecondsSuffix)];

    public Text? targetTimeText;
    public CanvasGroup? canvasGroup;
    public float alpha;
    public float timer;
    public TweenHandle fadeTween;
    public TweenHandle countdownTween;

    private Action? completion;
    private int openingSeconds;
    private int shownSeconds = -1;

    /// <summary>Whether a countdown is running (its action still pending).</summary>
    public bool IsCounting => countdownTween.IsActive;

    /// <summary>The label as it reads now.</summary>
    public string Label => targetTimeText?.Value ?? string.Empty;

    /// <summary>Opens the panel and counts <paramref name="targetTime"/> seconds down, then runs <paramref name="action"/>; replaces a running countdown.</summary>
    public void OpenTimer(float targetTime, Action action)
    {
        openingSeconds = (int)targetTime;
        ShowSeconds(openingSeconds);
        Fade(1f);
        countdownTween.Kill();
        completion = action;
        timer = targetTime;
        countdownTween = Engine.Tweens.Float(this, targetTime, 0f, targetTime, static (self, left) => self.Step(left))
            .SetEase(Ease.Linear)
            .OnComplete(this, static self => self.Finish());
    }

    /// <summary>Stops the countdown without running its action and fades the panel out.</summary>
    public void ForceClose()
    {
        countdownTween.Kill();
        completion = null;
        Fade(0f);
    }

    protected override void Awake()
    {
        SetAlpha(0f);
        ForceClose();
    }

    private void Step(float left)
    {
        timer = left;
        ShowSeconds(Math.Min((int)MathF.Floor(left) + 1, openingSeconds));
    }

    private void Finish()
    {
        timer = 0f;
        ShowSeconds(0);
        Fade(0f);
        var action = completion;
        completion = null;
        action?.Invoke();
    }

    private void Fade(float target)
    {
        fadeTween.Kill();
        fadeTween = Engine.Tweens.Float(this, alpha, target, FadeDuration, static (self, value) => self.SetAlpha(value)).SetEase(Ease.Linear);
    }

    private void SetAlpha(float value)
    {
        alpha = value;
        if (canvasGroup is not null)
        {
            canvasGroup.Alpha = value;
        }
    }

    private void ShowSeconds(int seconds)
    {
        if (seconds == shownSeconds || targetTimeText is null)
        {
            return;
        }

        shownSeconds = seconds;
        targetTimeText.Value = seconds >= 0 && seconds < Labels.Length
            ? Labels[seconds]
            : seconds.ToString(CultureInfo.InvariantCulture) + SecondsSuffix;
    }
}
