using Merrivale.AdServer.Faults;
using Merrivale.Engine;
using Merrivale.Engine.Hosting;
using Merrivale.Engine.Rendering;
using Merrivale.Engine.Scenes;
using Merrivale.Sdk.Tests.Foundation;
using Orvane.CrossPromo;

namespace Merrivale.Sdk.Tests.CrossPromo;

/// <summary>The embedded square's video in a headless game: its player stand-in, the clip's end and a click.</summary>
public sealed class EmbeddedSquareTests
{
    public static TheoryData<bool, bool, int, bool> ClipEnds => new()
    {
        // Automatic: the next ad of the placement is shown at the loop point.
        { true, true, 2, false },

        // Manual and looping: the clip starts over.
        { false, true, 1, false },

        // Manual without looping: the square hides.
        { false, false, 1, true },
    };

    [Theory]
    [MemberData(nameof(ClipEnds))]
    public async Task ThePlayerReportsItsLoopPointAfterTheClipsLength(bool autoDisplayNext, bool loopInManualMode, int shown, bool hides)
    {
        await using var rig = await CrossPromoRig.StartAsync();
        rig.Start();
        await rig.RunUntilSettledAsync();
        using var game = HeadlessGame.WithScene("Square");
        var (square, events) = ShowSquare(rig, game, autoDisplayNext, loopInManualMode);
        var player = square.Player!;
        var clipFrames = (int)Math.Round(player.ClipSeconds * 60);

        Step(rig, game, clipFrames - 2);
        Assert.Equal(["shown"], events);
        Assert.True(player.IsPlaying);

        Step(rig, game, 4);
        Assert.Equal(shown, events.Count(e => e == "shown"));
        Assert.Equal(hides, events.Contains("hidden") && events.Contains("element hidden"));
        Assert.Equal(hides, square.IsDestroyed);
        Assert.Equal(!hides, player.IsPlaying);
        Assert.Equal(hides ? null : player, square.Player);
    }

    [Fact]
    public async Task AClickOpensTheStoreAddressAndMovesToTheNextAd()
    {
        await using var rig = await CrossPromoRig.StartAsync();
        rig.Start();
        await rig.RunUntilSettledAsync();
        using var game = HeadlessGame.WithScene("Square");
        var (square, events) = ShowSquare(rig, game, autoDisplayNext: true, loopInManualMode: true);
        var promoted = square.currentlyDisplayedAdInfo.promotedAppId;

        // The click's tracking answer waits on the rig's clock, so the first click is surely still in flight
        // when the second one comes.
        rig.Server.Options.Faults.Set(AdServerEndpoint.Click, FaultSetting.Slow(TimeSpan.FromSeconds(1)));
        square.Click();
        square.Click();
        await rig.RunUntilAsync(() => rig.Opener.Opened.Count > 0);
        Step(rig, game, 2);

        Assert.Equal(["shown", "clicked", "shown"], events);
        var opened = Assert.Single(rig.Opener.Opened);
        Assert.Contains(Uri.EscapeDataString(promoted), opened.AbsoluteUri, StringComparison.Ordinal);
        Assert.Single(rig.Requests("/track/click/" + rig.Server.Catalogue.Games.Single(g => g.AppId == promoted).Key + "/video"));
        Assert.True(square.Player!.IsPlaying);
    }

    private static (EmbeddedSquare Square, List<string> Events) ShowSquare(CrossPromoRig rig, HeadlessHost game, bool autoDisplayNext, bool loopInManualMode)
    {
        var square = Assert.IsType<EmbeddedSquare>(rig.Service.GetAd(AdUnit.EmbeddedSquare));
        square.AutoDisplayNextCreation = autoDisplayNext;
        square.LoopCreationInManualMode = loopInManualMode;
        var events = new List<string>();
        square.Shown += () => events.Add("shown");
        square.Hidden += () => events.Add("hidden");
        square.Clicked += () => events.Add("clicked");
        square.Show(new Texture("square", 2, 2, new byte[16]), new GameObject("Square host"), _ => events.Add("element hidden"));

        // The show runs on the main thread's next drain.
        Assert.Empty(events);
        Step(rig, game, 1);
        Assert.Equal(["shown"], events);
        Assert.True(File.Exists(square.Player!.Url));
        return (square, events);
    }

    /// <summary>Frames of the game (the player) and of the SDK (its main-thread queue), 1/60 s each.</summary>
    private static void Step(CrossPromoRig rig, HeadlessHost game, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            game.Step();
            rig.Host.Update(1f / 60, 1f / 60);
        }
    }
}
