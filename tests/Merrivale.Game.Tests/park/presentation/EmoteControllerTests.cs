/*
 * Checks which emotes riders send up in each mood, when that stream stops and restarts, and how
 * the sick effect of fever appears and goes. The tests drive a complete park through global mode
 * events, taps and game time, then look for active emote and effect objects in the scene. The
 * helpers at the end do those searches and tell the mood from an emote's pool id. The last long
 * run also checks that the pools stop growing.
 */
using System.Numerics;
using Merrivale.Engine.Scenes;
using Merrivale.Game.Framework;
using Merrivale.Game.Park;

namespace Merrivale.Game.Tests.Park;

public sealed class EmoteControllerTests
{
    public enum Mood
    {
        Resting,
        Tapping,
        Fever,
        TappingInFever,
    }

    /// <summary>
    /// The last case fixes the priority: tapping during fever gives happy emotes, not angry ones.
    /// </summary>
    [Theory]
    [InlineData(Mood.Resting, PoolID.Boring)]
    [InlineData(Mood.Tapping, PoolID.Happy)]
    [InlineData(Mood.Fever, PoolID.Angry)]
    [InlineData(Mood.TappingInFever, PoolID.Happy)]
    public void RidersShowTheWheelsMood(Mood mood, PoolID first)
    {
        using var park = new ParkGame();
        // Emotes already out at this point belong to the earlier mood, so they are remembered and
        // left out of the result.
        var before = OutEmotes(park);
        if (mood is Mood.Fever or Mood.TappingInFever)
        {
            EventRunner.FeverMode();
        }

        if (mood is Mood.Tapping or Mood.TappingInFever)
        {
            Tap(park); // the first tap starts the level
            // Queues eight taps ahead of time, at frames 6, 24 and so on up to 132, so that
            // tapping goes on while the time below runs.
            for (var frame = 6; frame < 150; frame += 18)
            {
                Tap(park, frame);
            }
        }

        park.Seconds(mood == Mood.Resting ? 3.2 : 2.5);

        var spawned = OutEmotes(park).Except(before).ToList();
        Assert.NotEmpty(spawned);
        // The pool ids of one mood are consecutive, so a mood is the range from its first id to
        // first + EmotesPerMood - 1.
        Assert.All(spawned, e => Assert.InRange(Id(e), first, first + (EmoteController.EmotesPerMood - 1)));
        Assert.All(spawned, e => Assert.Equal(PoolingManagerOf(park).poolParent, e.Transform.Parent));
    }

    [Fact]
    public void WithoutPodsTheEmotesStopAndOnlyAModeChangeRestartsThem()
    {
        using var park = new ParkGame();
        var emotes = park.Wheel.GetComponent<EmoteController>()!;
        park.Merger.RemoveAllPod();
        // The wait outlasts the 3.25 s life of an emote, so those that were out when the pods went
        // have also disappeared.
        park.Seconds(EmoteController.VomitDelay + 3.5);
        Assert.False(emotes.IsEmoteScheduled);
        Assert.Empty(OutEmotes(park));

        park.AddPods(PodTypes.Level1, 2);
        park.Seconds(6);
        Assert.Empty(OutEmotes(park));

        EventRunner.FeverMode();
        // Fever sends an emote every 0.5 s, so 0.6 s has room for just one.
        park.Seconds(0.6);
        var angry = Assert.Single(OutEmotes(park));
        Assert.InRange(Id(angry), PoolID.Angry, PoolID.Angry4);
    }

    [Fact]
    public void OneSickEffectAppearsOnARiderOneSecondIntoFeverAndRemovesItself()
    {
        using var park = new ParkGame();
        EventRunner.FeverMode();
        park.Seconds(0.9);
        Assert.Empty(SickEffects(park));

        park.Seconds(0.2);
        var sick = Assert.Single(SickEffects(park));
        Assert.Equal("Head", sick.Transform.Parent?.GameObject.Name);
        Assert.Equal(new Vector3(EmoteController.VomitScale), sick.Transform.LocalScale);

        EventRunner.FeverMode(); // still in fever: no second one
        // A second effect would be due one second after the repeated event. Waiting 1.2 s would
        // reveal it while the first is still showing.
        park.Seconds(1.2);
        Assert.Single(SickEffects(park));

        park.Seconds(1.5);
        Assert.Empty(SickEffects(park));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void TheSickEffectKeyWorksOnlyForDevelopers(bool developer, int effects)
    {
        using var park = new ParkGame(configure: c => c.Developer = developer);
        var input = park.Game.Host.Input;
        // The key press is queued for the coming frame, so the run below is what delivers it.
        input.KeyPress(input.Frame + 1, Engine.Input.KeyCode.V);
        park.Seconds(0.5);

        Assert.Equal(effects, SickEffects(park).Count);
    }

    [Fact]
    public void ALongFeverKeepsEveryEmotePoolWithinTheEmotesAliveAtOnce()
    {
        using var park = new ParkGame();
        park.AddPods(PodTypes.Level1, 4);
        // A fever of 600 s outlasts the 120 s loop, and the check inside the loop confirms that it
        // does not end early.
        park.Wheel.ferrisData.feverTime = 600f;
        EventRunner.FeverMode();

        // An emote lives 3.25 s and one comes every 0.5 s, so at most seven are ever out together.
        var mostAlive = (int)Math.Ceiling(3.25 / park.Game.Host.Engine.Scenes.FindObjectOfType<IngameManager>()!.Settings.FeverCD);
        var effectsSeen = 0;
        for (var second = 0; second < 120; second++)
        {
            park.Seconds(1);
            effectsSeen = Math.Max(effectsSeen, SickEffects(park).Count);
            Assert.True(park.Wheel.ferrisBoostController!.fevermode);
        }

        // Inactive copies are counted as well, since they are the ones waiting in the pool. This
        // gives the full size each pool has grown to.
        var copies = park.Game.Host.Engine.Scenes.FindObjectsOfType<EmojiCollector>(includeInactive: true)
            .GroupBy(Id).ToDictionary(g => g.Key, g => g.Count());
        for (var id = PoolID.Angry; id <= PoolID.Angry4; id++)
        {
            // If finished emotes failed to return, new copies would pile up beyond the number that
            // can be alive together.
            Assert.InRange(copies.GetValueOrDefault(id), EmotePools.CopiesAtStart, mostAlive);
        }

        Assert.Equal(1, effectsSeen);
        Assert.Empty(SickEffects(park));
    }

    /// <summary>
    /// The frame is relative to the present input frame, so the default of 0 taps at once.
    /// </summary>
    private static void Tap(ParkGame park, long inFrames = 0) =>
        park.Game.Host.Input.Tap(park.Game.Host.Input.Frame + inFrames, new Vector2(270f, 520f));

    /// <summary>
    /// Pooled emotes wait inactive and this search skips inactive objects, so it returns only those
    /// on show.
    /// </summary>
    private static List<EmojiCollector> OutEmotes(ParkGame park) =>
        [.. park.Game.Host.Engine.Scenes.FindObjectsOfType<EmojiCollector>()];

    /// <summary>
    /// Sick effects are recognised by their TimedRemoval component, so another active object
    /// carrying one would be counted too.
    /// </summary>
    private static List<TimedRemoval> SickEffects(ParkGame park) =>
        [.. park.Game.Host.Engine.Scenes.FindObjectsOfType<TimedRemoval>()];

    private static PoolID Id(Component emote) => emote.GetComponent<PoolElement>()!.poolId;

    private static PoolingManager PoolingManagerOf(ParkGame park) => park.Game.Hub.PoolingManager!;
}
