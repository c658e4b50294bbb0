/*
 * Checks how the park lamps, the scrolling wheel lights and the confetti respond to mode events.
 * Build boots a game, wires the three together by hand and returns them with their materials,
 * whose emission keyword and texture offset are what the tests read. NormalFrames raises the
 * normal-mode event before each step, so the tests show that effects in progress survive that
 * repeated event and finish by their own timing.
 */
using Merrivale.Engine.Rendering;
using Merrivale.Engine.Scenes;
using Merrivale.Game.Framework;
using Merrivale.Game.Park;

namespace Merrivale.Game.Tests.Park;

public sealed class LightsTests
{
    private sealed record Park(GameHarness Game, TriggerLights Lamps, LightController Wheel, ParticleEmitter Confetti, Material Lamp, Material Pattern);

    /// <summary>
    /// The game is handed over undisposed inside the record, so each test must take it into a using
    /// variable.
    /// </summary>
    private static Park Build()
    {
        var game = new GameHarness().Boot();
        var lamp = new Material("Lamp", Color.White);
        // Lamps start lit. The emission keyword is the visible sign of the night look, and its
        // absence that of the day look.
        lamp.EnableKeyword(Material.EmissionKeyword);
        var pattern = new Material("Pattern", Color.White);
        var lamps = new GameObject("Park Lights").AddComponent<TriggerLights>();
        lamps.emissionMAT = lamp;
        lamps.emissionMat2 = new Material(lamp);
        var confetti = new GameObject("Confetti").AddComponent<ParticleEmitter>();
        var wheel = new GameObject("Lights").AddComponent<LightController>();
        wheel.EmissionMat = pattern;
        wheel.triggerLights = lamps;
        wheel.ConfettiBoost = [confetti];
        game.Host.Step();
        return new Park(game, lamps, wheel, confetti, lamp, pattern);
    }

    private static void NormalFrames(Park park, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            EventRunner.NormalMode();
            park.Game.Host.Step();
        }
    }

    [Fact]
    public void TheParkStartsAtNightAndTheFirstFeverFlashEndsInTheDayLookForGood()
    {
        var park = Build();
        using var game = park.Game;
        NormalFrames(park, 30);
        Assert.False(park.Lamps.Daytime);
        Assert.True(park.Lamp.IsKeywordEnabled(Material.EmissionKeyword));

        EventRunner.FeverMode();
        Assert.True(park.Confetti.IsPlaying);
        Assert.True(park.Lamps.activate);
        // The flash gets 4.5 s without normal-mode events before they resume below.
        game.Host.RunSeconds(4.5);

        // Back in normal state the look is re-applied every frame, yet the flash has ended on the day look.
        NormalFrames(park, 120);
        Assert.False(park.Lamps.activate);
        Assert.True(park.Lamps.Daytime);
        Assert.False(park.Lamp.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.False(park.Confetti.IsPlaying);
        Assert.False(park.Wheel.IsFastScrolling);
        Assert.False(park.Wheel.fever);
    }

    [Fact]
    public void NormalModeDuringAnIncomeBoostLeavesTheConfettiToTheBoostsEnd()
    {
        var park = Build();
        using var game = park.Game;
        var start = park.Pattern.TextureOffset.Y;
        game.Host.RunSeconds(2);
        // Two seconds at a quarter texture each give 0.5. The comparison to one decimal leaves
        // room for frame rounding.
        Assert.Equal(start + 0.5f, park.Pattern.TextureOffset.Y, 1); // idle: a quarter texture a second

        EventRunner.IncomeBoost();
        // The offset is read again here because the idle scroll has already moved it, and the
        // boost speed must be measured on its own.
        var boostStart = park.Pattern.TextureOffset.Y;
        NormalFrames(park, 60);
        Assert.True(park.Confetti.IsPlaying);
        Assert.True(park.Wheel.IsFastScrolling);
        Assert.Equal(boostStart + 0.5f, park.Pattern.TextureOffset.Y, 1); // half a texture a second

        // Another 420 frames bring the total to 8 s, by when the boost is over. The lights then go
        // on scrolling at the slower speed.
        NormalFrames(park, 60 * 7);
        Assert.False(park.Confetti.IsPlaying);
        Assert.False(park.Wheel.IsFastScrolling);
        Assert.True(park.Wheel.IsScrolling);
    }
}
