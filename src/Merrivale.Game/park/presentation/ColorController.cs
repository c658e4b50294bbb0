using Merrivale.Engine.Rendering;
using Merrivale.Engine.Scenes;
using Merrivale.Game.Framework;

namespace Merrivale.Game.Park;

/// <summary>
/// Drifts the sky's two-colour gradient through a shuffled copy of the palette: each frame the shown colours
/// close a share of the gap to the present target (<see cref="bgTransitionSpeed"/> per second), and the target
/// moves on to the next entry every 5 s of game time or as soon as the bottom colour has arrived.
/// </summary>
[PresentationOnly]
public sealed class ColorController : Behaviour
{
    public const float AdvanceSeconds = 5f;
    public const float ArrivalDistanceSquared = 1e-10f;

    public ColorPalette colorPalette = ColorPalette.Park();
    public List<ColorBP> colors = [];
    public Material? backgroundMat;
    public float bgTransitionSpeed = 0.35f;
    public Color bgTopColor;
    public Color bgBottomColor;
    public Color topBGTo;
    public Color bottomBGTo;
    public int bgIndexFrom;
    public int bgIndexTo;

    /// <summary>Shuffles the entries (every entry leaves its place), shows the first and heads for the second.</summary>
    public void Reset()
    {
        if (colors.Count == 0)
        {
            return;
        }

        var random = GameContext.For(Engine).PresentationRandom;
        for (var i = colors.Count - 1; i >= 1; i--)
        {
            var j = random.Next(0, i);
            (colors[i], colors[j]) = (colors[j], colors[i]);
        }

        bgIndexFrom = 0;
        Advance();
        bgIndexFrom = 0;
        bgIndexTo = 1 % colors.Count;
        bgTopColor = colors[0].TopColor;
        bgBottomColor = colors[0].BottomColor;
    }

    /// <summary>Targets the next entry, wrapping at the end.</summary>
    public void Advance()
    {
        if (colors.Count == 0)
        {
            return;
        }

        bgIndexFrom = (bgIndexFrom + 1) % colors.Count;
        bgIndexTo = (bgIndexFrom + 1) % colors.Count;
        topBGTo = colors[bgIndexFrom].TopColor;
        bottomBGTo = colors[bgIndexFrom].BottomColor;
    }

    protected override void Awake()
    {
        colors = [.. colorPalette.colors];
        if (colors.Count == 0)
        {
            Engine.Log.Error("The sky palette has no colours; the sky keeps its own.");
            return;
        }

        Reset();
    }

    protected override void Start()
    {
        if (colors.Count > 0)
        {
            InvokeRepeating(Advance, AdvanceSeconds, AdvanceSeconds);
        }
    }

    protected override void Update()
    {
        if (colors.Count == 0)
        {
            return;
        }

        var f = Math.Clamp(Engine.Time.DeltaTime * bgTransitionSpeed, 0f, 1f);
        bgTopColor = Approach(bgTopColor, topBGTo, f);
        bgBottomColor = Approach(bgBottomColor, bottomBGTo, f);
        if (DistanceSquared(bgBottomColor, bottomBGTo) < ArrivalDistanceSquared)
        {
            Advance();
        }

        if (backgroundMat is { } sky)
        {
            sky.SetColor(Camera.TopColorProperty, bgTopColor);
            sky.SetColor(Camera.BottomColorProperty, bgBottomColor);
        }
    }

    private static Color Approach(Color from, Color to, float f) => new(
        from.R + ((to.R - from.R) * f),
        from.G + ((to.G - from.G) * f),
        from.B + ((to.B - from.B) * f),
        from.A + ((to.A - from.A) * f));

    private static float DistanceSquared(Color a, Color b)
    {
        float r = a.R - b.R, g = a.G - b.G, bl = a.B - b.B, al = a.A - b.A;
        return (r * r) + (g * g) + (bl * bl) + (al * al);
    }
}
