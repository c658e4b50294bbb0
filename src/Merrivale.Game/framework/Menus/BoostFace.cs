using System.Globalization;
using System.Numerics;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.UI;

namespace Merrivale.Game.Framework;

/// <summary>
/// The face of a boost button in its three states. Ready: icon and caption. Cooling down: the icon and caption give
/// way to the whole seconds left, over the draining fill. Too expensive (ready but unaffordable): the icon and
/// caption stay, dimmed, and the price turns red. The game panel sets the state each frame; texts and colours
/// change only when the state or the shown second does, from strings made once.
/// </summary>
public sealed class BoostFace : Behaviour
{
    public static readonly Vector4 ShortColour = new(1f, 0.45f, 0.4f, 1f);

    /// <summary>The icon and caption: shown when the boost is not cooling down.</summary>
    public GameObject[] face = [];
    public Text? seconds;
    public Text? price;

    private readonly List<string> secondsTexts = [];
    private Vector4 priceColour = new(float.NaN);
    private int shownSeconds = int.MinValue;
    private bool shownShort;

    /// <summary>Whole seconds of cool-down shown, or 0 when none is.</summary>
    public int ShownSeconds => Math.Max(0, shownSeconds);

    /// <summary>Whether the button shows that its price is above the money.</summary>
    public bool ShowsTooExpensive => shownShort;

    /// <summary>Shows <paramref name="cooldownLeft"/> seconds of cool-down, or when none is left whether the price is covered.</summary>
    public void Show(float cooldownLeft, bool affordable)
    {
        var left = cooldownLeft > 0f ? (int)MathF.Ceiling(cooldownLeft) : 0;
        if (left != shownSeconds)
        {
            shownSeconds = left;
            for (var i = 0; i < face.Length; i++)
            {
                face[i].SetActive(left == 0);
            }

            if (seconds is not null)
            {
                seconds.GameObject.SetActive(left > 0);
                if (left > 0)
                {
                    seconds.Value = SecondsText(left);
                }
            }
        }

        var tooExpensive = left == 0 && !affordable;
        if (tooExpensive != shownShort && price is not null)
        {
            shownShort = tooExpensive;
            if (float.IsNaN(priceColour.X))
            {
                priceColour = price.Color;
            }

            price.Color = tooExpensive ? ShortColour : priceColour;
        }
    }

    private string SecondsText(int left)
    {
        while (secondsTexts.Count <= left)
        {
            secondsTexts.Add(secondsTexts.Count.ToString(CultureInfo.CurrentCulture) + "s");
        }

        return secondsTexts[left];
    }
}
