/*
 * Checks how the sky material moves through a shuffled palette of top and bottom colours. The Sky
 * helper loads a one-object scene and hands back the host, the controller and the material, and
 * each test then advances time and compares the controller's current target with the shuffled
 * list. Two things move the target on: a five-second tick and arrival at the target colour. Each
 * has its own test, and a third covers a palette with a single entry.
 */
using Merrivale.Engine;
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Rendering;
using Merrivale.Engine.Scenes;
using Merrivale.Game.Park;

namespace Merrivale.Game.Tests.Park;

public sealed class ColorControllerTests
{
    private static readonly ColorBP A = new(new Color(1f, 0f, 0f), new Color(0f, 1f, 0f));
    private static readonly ColorBP B = new(new Color(0f, 0f, 1f), new Color(1f, 1f, 0f));
    private static readonly ColorBP C = new(new Color(0.5f, 0.5f, 0.5f), new Color(0f, 0f, 0f));

    /// <summary>
    /// The caller owns the returned host and must dispose it, which is why each test opens with a
    /// using block.
    /// </summary>
    private static (HeadlessHost Host, ColorController Sky, Material Material) Sky(params ColorBP[] entries)
    {
        var host = new HeadlessHost(new HeadlessHostOptions { Log = new EngineLog { WriteToConsole = false } });
        var material = new Material("Sky", Color.White);
        ColorController? sky = null;
        host.Engine.Scenes.Register("Sky", s =>
        {
            var go = new GameObject("Sky", s);
            // The object stays inactive until the palette and material are set, so activation
            // finds both in place.
            go.SetActive(false);
            sky = go.AddComponent<ColorController>();
            sky.colorPalette = new ColorPalette { colors = [.. entries] };
            sky.backgroundMat = material;
            go.SetActive(true);
        });
        host.Engine.Scenes.LoadScene("Sky");
        return (host, sky!, material);
    }

    [Fact]
    public void AThreeColourSkyMovesThroughTheShuffledEntriesOnTheFiveSecondTick()
    {
        var (host, sky, material) = Sky(A, B, C);
        using (host)
        {
            // Every entry leaves its place in the shuffle; the palette itself is untouched.
            Assert.Equal(3, sky.colors.Count);
            Assert.NotEqual(A, sky.colors[0]);
            Assert.Equal([A, B, C], sky.colorPalette.colors);
            // Three entries have two orders in which none keeps its place, B C A and C A B. The
            // test reads the order from the controller so that it holds for either.
            var (first, second, third) = (sky.colors[0], sky.colors[1], sky.colors[2]);
            host.Step();
            Assert.Equal(second.BottomColor, sky.bottomBGTo);
            Assert.True(Distance(first.BottomColor, material.GetColor(Camera.BottomColorProperty)) < 0.01f);

            host.RunSeconds(5.05);
            // The first tick, at 5 s, still aims at the second entry. The ticks near 10 s and 15 s
            // then give the third and, wrapping round, the first.
            Assert.Equal(second.BottomColor, sky.bottomBGTo);
            var shown = material.GetColor(Camera.BottomColorProperty);
            Assert.True(Distance(shown, second.BottomColor) < Distance(first.BottomColor, second.BottomColor));

            host.RunSeconds(5);
            Assert.Equal(third.BottomColor, sky.bottomBGTo);
            Assert.Equal(third.TopColor, sky.topBGTo);
            host.RunSeconds(5);
            Assert.Equal(first.BottomColor, sky.bottomBGTo);
        }
    }

    [Fact]
    public void ArrivalAdvancesBeforeTheTick()
    {
        var (host, sky, _) = Sky(A, B, C);
        using (host)
        {
            sky.bgTransitionSpeed = 60f; // closes the whole gap in one frame
            var (first, third) = (sky.colors[0], sky.colors[2]);

            // Frame 1 arrives at the second entry and re-targets it; frame 2 moves on, frame 3 wraps round.
            host.RunFrames(2);
            // Three frames are far too short for a five-second tick, so arrival alone accounts for
            // these changes of target.
            Assert.Equal(third.BottomColor, sky.bottomBGTo);
            host.RunFrames(1);
            Assert.Equal(first.BottomColor, sky.bottomBGTo);
        }
    }

    [Fact]
    public void AOneColourSkyStaysOnItsColours()
    {
        var (host, _, material) = Sky(A);
        using (host)
        {
            // Twelve seconds take in the ticks at 5 s and 10 s, so wrapping from the one entry
            // back to itself is covered too.
            host.RunSeconds(12);
            Assert.Equal(A.TopColor, material.GetColor(Camera.TopColorProperty));
            Assert.Equal(A.BottomColor, material.GetColor(Camera.BottomColorProperty));
        }
    }

    /// <summary>
    /// Straight-line distance in RGB, leaving alpha out. Pure red to pure green gives the square
    /// root of 2, about 1.41.
    /// </summary>
    private static float Distance(Color a, Color b) =>
        MathF.Sqrt(((a.R - b.R) * (a.R - b.R)) + ((a.G - b.G) * (a.G - b.G)) + ((a.B - b.B) * (a.B - b.B)));
}
