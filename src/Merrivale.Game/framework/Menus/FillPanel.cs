using Merrivale.Engine.Scenes;
using Merrivale.Engine.UI;

namespace Merrivale.Game.Framework;

/// <summary>A bar whose image fills to a fraction.</summary>
public sealed class FillPanel : Behaviour
{
    public Image? fillImage;

    public void SetFill(float fillAmount)
    {
        if (fillImage is not null)
        {
            fillImage.FillAmount = fillAmount;
        }
    }
}
