/*
 * Plays a whole restart from the settings panel and compares the park before and after it. The
 * test first builds up progress through purchases and records it, then follows the circle as it
 * closes, the restart and load events, and the circle opening again. The snapshot has to be taken
 * before the restart, because the scene reload replaces the park objects it is read from.
 */
using Merrivale.Engine.UI;
using Merrivale.Game.Framework;
using Merrivale.Game.Park;

namespace Merrivale.Game.Tests.Park;

public sealed class CircleWipeTests
{
    [Fact]
    public void ARestartFromSettingsClosesTheCircleReloadsAndOpensItAgainKeepingProgress()
    {
        using var park = new ParkGame();
        var game = park.Game;
        var wipe = game.Host.Engine.Scenes.FindObjectOfType<LooneyToonsScript>(includeInactive: true);
        Assert.NotNull(wipe);
        // The open width is read before anything moves, as the reference for both the closing and
        // the fully reopened circle.
        var full = wipe._ltTransitionWidth;
        game.Preferences.SetInt(SaveKeys.Level, 3);
        park.Money = 5000f;
        park.Buttons[1].Upgrade();
        park.Buttons[1].Upgrade();
        park.Buttons[1].Upgrade();
        park.Buttons[3].Upgrade();
        park.Seconds(1);
        park.Buttons[2].Upgrade();
        park.Buttons[0].Upgrade();
        park.Seconds(1);

        // Money changed after the last purchase is kept only by the save at the restart.
        park.Money = 7777f;
        var pods = park.Pods;
        var money = park.Money;
        var levels = park.Buttons.Select(b => b.item.currentLevel).ToArray();
        // Three upgrades on button 1 and one on each of the others give 1, 3, 1, 1.
        Assert.Equal([1, 3, 1, 1], levels);
        Assert.Equal(1, park.Controller.activeindex);
        Assert.Equal([2, 1, 0, 0, 0, 0], pods);
        var oldController = park.Controller;
        var recorder = new EventRecorder(() => game.Host.Engine.Time.FrameCount);
        recorder.Listen(game.Bus, EventTypes.LevelRestart, EventTypes.LevelLoaded);

        var settings = game.Host.Engine.Scenes.FindObjectOfType<SettingsPanel>(includeInactive: true);
        settings!.Restart();
        game.Host.Step();
        Assert.True(wipe.Width < full);
        Assert.True(wipe.GetComponent<CircleMask>()!.Enabled);

        game.Host.RunUntil(() => recorder.Events.Contains(EventTypes.LevelRestart), 120);
        // The restart event comes only when the circle is almost shut, so the reload happens out
        // of the player's sight.
        Assert.True(wipe.Width < 1f);
        game.Host.RunFrames(120);

        Assert.Equal([EventTypes.LevelRestart, EventTypes.LevelLoaded], recorder.Events);
        Assert.Equal(full, wipe.Width, 2);
        Assert.False(wipe.GetComponent<CircleMask>()!.Enabled);
        Assert.Equal(3, game.Preferences.GetInt(SaveKeys.Level, 0));

        // The reloaded park is the one left: same wheel, pods, upgrade levels, and the money (plus what it earned since).
        Assert.NotSame(oldController, park.Controller);
        Assert.Equal(1, park.Controller.activeindex);
        Assert.Equal(pods, park.Pods);
        Assert.Equal(levels, park.Buttons.Select(b => b.item.currentLevel));
        // The park keeps earning after the reload, so the money may exceed the saved 7777 by up to
        // 100 but may not fall below it.
        Assert.InRange(park.Money, money, money + 100f);
    }
}
