using System.Globalization;
using Merrivale.Engine.UI;

namespace Merrivale.Vendors.Overlays;

/// <summary>
/// The countdown on a rewarded test ad: "Reward in N s" while whole seconds remain, then the overlay's earned text,
/// and its progress bar, both from the one time left, so they agree at every moment: the bar is full exactly when
/// the reward is earned, and while the text says N s it stands between (total − N) ÷ total and (total − N + 1) ÷ total.
/// The text is set only when the whole second shown changes, so a steady countdown allocates nothing per frame.
/// </summary>
internal sealed class RewardCountdown
{
    private int shownSeconds = -1;

    /// <summary>Forgets what was shown, so the next <see cref="Show"/> writes the text (a new ad is on screen).</summary>
    public void Reset() => shownSeconds = -1;

    public void Show(Text text, Slider? bar, double secondsLeft, double totalSeconds, string earnedText)
    {
        secondsLeft = Math.Max(0, secondsLeft);
        bar?.SetValueWithoutNotify(totalSeconds <= 0 || secondsLeft <= 0 ? 1f : (float)Math.Clamp(1 - (secondsLeft / totalSeconds), 0, 1));
        var left = (int)Math.Ceiling(secondsLeft);
        if (left == shownSeconds)
        {
            return;
        }

        shownSeconds = left;
        text.Value = left > 0 ? string.Format(CultureInfo.InvariantCulture, "Reward in {0} s", left) : earnedText;
    }
}
