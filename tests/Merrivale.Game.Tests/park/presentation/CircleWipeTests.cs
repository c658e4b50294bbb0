using Merrivale.Engine.UI;
using Merrivale.Game.Framework;
using Merrivale.Game.Park;

namespace Merrivale.Game.Tests.Park;

public sealed class CircleWipeTests
{
    [Fact]
    public void ARestartFromSettingsClosesTheCircleReloadsAndOpensItAgainKeepingProgress()
    {
        using var game = new GameHarness().Boot();
        var wipe = game.Host.Engine.Scenes.FindObjectOfType<LooneyToonsScript>(includeInactive: true);
        Assert.NotNull(wipe);
        var full = wipe._ltTransitionWidth;
        game.Preferences.SetInt(SaveKeys.Level, 3);
        var recorder = new EventRecorder(() => game.Host.Engine.Time.FrameCount);
        recorder.Listen(game.Bus, EventTypes.LevelRestart, EventTypes.LevelLoaded);

        var settings = game.Host.Engine.Scenes.FindObjectOfType<SettingsPanel>(includeInactive: true);
        settings!.Restart();
        game.Host.Step();
        Assert.True(wipe.Width < full);
        Assert.True(wipe.GetComponent<CircleMask>()!.Enabled);

        game.Host.RunUntil(() => recorder.Events.Contains(EventTypes.LevelRestart), 120);
        Assert.True(wipe.Width < 1f);
        game.Host.RunFrames(120);

        Assert.Equal([EventTypes.LevelRestart, EventTypes.LevelLoaded], recorder.Events);
        Assert.Equal(full, wipe.Width, 2);
        Assert.False(wipe.GetComponent<CircleMask>()!.Enabled);
        Assert.Equal(3, game.Preferences.GetInt(SaveKeys.Level, 0));
    }
}
