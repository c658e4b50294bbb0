using System.Globalization;
using Merrivale.Engine.UI;

namespace Merrivale.Vendors.Overlays;

/// <summary>
/// The countdown on a rewarded test ad: "Reward in N s" while whole seconds remain, then the overlay's earned text.
/// The text is set only when the whole second shown changes, so a steady countdown allocates nothing per frame.
/// </summary>
internal sealed class RewardCountdown
{
    private int shownSeconds = -1;

    /// <summary>Forgets what was shown, so the next <see cref="Show"/> writes the text (a new ad is on screen).</summary>
    public void Reset() => shownSeconds = -1;

    public void Show(Text text, double secondsLeft, string earnedText)
    {
        var left = (int)Math.Ceiling(secondsLeft);
        if (left == shownSeconds)
        {
            return;
        }

        shownSeconds = left;
        text.Value = left > 0 ? string.Format(CultureInfo.InvariantCulture, "Reward in {0} s", left) : earnedText;
    }
}
