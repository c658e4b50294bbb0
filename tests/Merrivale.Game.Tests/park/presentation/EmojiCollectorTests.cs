/*
 * Checks the life of a single emote and the height that emotes reach on screen. The first test
 * takes one pooled emote twice and samples its scale, height and active flag at fixed times. The
 * second runs the full park scenario and projects the top of each active emote to screen pixels in
 * every frame, to compare it with the upper edge of the play area.
 */
using System.Numerics;
using Merrivale.Engine;
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Rendering;
using Merrivale.Engine.Scenes;
using Merrivale.Engine.UI;
using Merrivale.Game.Park;

namespace Merrivale.Game.Tests.Park;

public sealed class EmojiCollectorTests
{
    [Fact]
    public void AnEmotePopsInRisesSixUnitsThenShrinksAndDeactivatesEveryTimeItIsTaken()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { Log = new EngineLog { WriteToConsole = false } });
        GameObject? emote = null;
        host.Engine.Scenes.Register("Emote", s =>
        {
            emote = new GameObject("Happy", s);
            emote.AddComponent<EmojiCollector>();
            emote.SetActive(false); // pooled: it waits inactive until taken
        });
        host.Engine.Scenes.LoadScene("Emote");

        // The second pass reuses the same object, so it fails if scale, timing or position carry
        // over from the first use.
        for (var use = 0; use < 2; use++)
        {
            emote!.Transform.Position = new Vector3(1f, 2f, 0f);
            emote.SetActive(true);
            host.RunSeconds(1.5);
            Assert.Equal(1f, emote.Transform.LocalScale.X, 3);
            host.RunSeconds(1.6);
            // A start at height 2 plus a rise of 6 gives 8. The emote is still active at 3.1 s and
            // gone by 3.5 s.
            Assert.Equal(8f, emote.Transform.Position.Y, 3);
            Assert.True(emote.ActiveSelf);
            host.RunSeconds(0.4);
            Assert.False(emote.ActiveSelf);
        }
    }

    [Fact]
    public void EmotesOverTheLargestWheelInFeverNeverRiseIntoTheTopStrip()
    {
        using var game = new GameHarness(scenario: FullParkScenario.Name).Boot();
        game.Host.RunSeconds(3);
        var engine = game.Host.Engine;
        var screen = UiSystem.Of(engine).ScreenSize;
        var highest = float.MinValue;
        var seen = 0;

        // Angry emotes every half second for six seconds, each living about 3.25 s: dozens reach their full rise.
        for (var frame = 0; frame < 360; frame++)
        {
            game.Host.Step();
            var top = WheelFraming.PlayArea(engine)!.Value;
            var view = engine.Rendering.MainCamera!.View;
            foreach (var emote in engine.Scenes.FindObjectsOfType<EmojiCollector>())
            {
                // The position is the emote's centre, so half its size is added to test its top
                // edge.
                var head = emote.Transform.Position + new Vector3(0f, EmotePools.EmoteSize / 2f, 0f);
                var point = ScreenProjection.WorldToScreen(view, head, screen);
                // Screen Y grows upwards here, so a positive value is the number of pixels by
                // which the emote enters the strip above the play area.
                highest = MathF.Max(highest, point.Y - (top.Y + top.Height));
                seen++;
            }
        }

        // With no emotes, highest would stay at its minimum and the next check would pass without
        // testing anything. The count is per frame, so one emote adds to it many times.
        Assert.True(seen > 100, $"only {seen} emote frames were seen");
        Assert.True(highest <= 1f, $"an emote's top came {highest} px into the top strip");
    }
}
