using Merrivale.Game.Framework;
using Merrivale.Game.Park;

namespace Merrivale.Game.Tests.Park.Scenarios;

public class FullParkScenarioTests
{
    [Fact]
    public void The_full_park_is_the_largest_wheel_full_of_top_pods_in_fever()
    {
        using var game = new GameHarness(context => FullParkScenario.Prepare(context.Engine, context.Preferences));
        game.Boot();
        foreach (var line in game.Log.Lines) { Console.WriteLine(line); }
        var controller = game.Host.Engine.Scenes.FindObjectOfType<MerrivaleController>()!;
        Assert.Equal(4, controller.activeindex);
    }
}
