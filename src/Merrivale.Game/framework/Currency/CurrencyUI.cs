using System.Collections;
using System.Numerics;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.Time;
using Merrivale.Engine.Tweening;
using Merrivale.Engine.UI;

namespace Merrivale.Game.Framework;

/// <summary>
/// A currency's counter on the game panel: it jumps to a new amount (with a punch) or counts towards it over about
/// half a second of game time, and is where flying icons and pop-up labels head. Main thread only.
/// </summary>
public sealed class CurrencyUI : Behaviour
{
    public Text? currencyAmountText;
    public Image? currencyImage;
    public RectTransform? flyCurrencyTargetTransform;
    public float punch = 0.2f;
    public float punchDuration = 0.5f;
    public int vibrato = 6;
    public Transform? punchAnimationParent;
    public string currencySign = string.Empty;
    public float currencyAmount;

    // A counter this wide holds six characters at the template's font size.
    private const int CharactersAtFullSize = 6;

    private Coroutine? countRoutine;
    private float? fullFontSize;
    private TweenHandle punchTween;

    public void Initialize(Engine.UI.Sprites.Sprite? icon, string sign, float amount)
    {
        if (currencyImage is not null)
        {
            currencyImage.Sprite = icon;
        }

        currencySign = sign;
        Transform.LocalScale = Vector3.One;
        SetCurrency(amount);
    }

    /// <summary>Jumps to the amount; punches only when it differs from the one shown.</summary>
    public void SetCurrency(float nextAmount)
    {
        // Nobody sees the punch of a run that draws nothing: it only scales the counter's pill.
        if (currencyAmount != nextAmount && !Engine.SkipsPresentation)
        {
            PunchAnimation();
        }

        currencyAmount = nextAmount;
        Span<char> scratch = stackalloc char[MoneyText.BufferLength];
        Show(MoneyText.WriteWhole(scratch, string.Empty, nextAmount, currencySign));
    }

    /// <summary>Counts towards the amount, replacing a running count.</summary>
    public void SetCurrencyIncremental(float nextAmount)
    {
        if (countRoutine is { } running)
        {
            StopCoroutine(running);
            countRoutine = null;
        }

        if (Engine.SkipsPresentation)
        {
            // Nobody sees the count: keep the figure, leave out the punch and the counting text.
            currencyAmount = nextAmount;
            return;
        }

        PunchAnimation();
        countRoutine = StartCoroutine(Count(nextAmount));
    }

    public void PunchAnimation()
    {
        punchTween.Complete();
        var target = punchAnimationParent ?? Transform;
        punchTween = Engine.Tweens.PunchScale(target, new Vector3(punch), punchDuration, vibrato, 1f);
    }

    private IEnumerator Count(float next)
    {
        var progress = 0f;
        var first = true;
        while (true)
        {
            if (!first && progress >= 1f)
            {
                countRoutine = null;
                SetCurrency(next);
                yield break;
            }

            first = false;
            currencyAmount += Math.Clamp(progress, 0f, 1f) * (next - currencyAmount);
            ShowCounting(MathF.Truncate(currencyAmount));
            progress += 2f * Engine.Time.DeltaTime;
            yield return null;
        }
    }

    private void ShowCounting(float amount)
    {
        Span<char> scratch = stackalloc char[MoneyText.BufferLength];
        Show(MoneyText.WriteGeneral(scratch, string.Empty, amount, currencySign));
    }

    /// <summary>The amount with its sign, formatted in place: the counter changes with every credit and builds no string.</summary>
    private void Show(ReadOnlySpan<char> value)
    {
        if (currencyAmountText is null)
        {
            return;
        }

        fullFontSize ??= currencyAmountText.FontSize;
        currencyAmountText.FontSize = FittedFontSize(fullFontSize.Value, value.Length);
        currencyAmountText.SetValue(value);
    }

    /// <summary>Long amounts get a smaller font so they stay inside the counter instead of running over its icon.</summary>
    internal static float FittedFontSize(float fullSize, int characters) =>
        characters <= CharactersAtFullSize ? fullSize : fullSize * CharactersAtFullSize / characters;
}
