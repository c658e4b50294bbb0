using Merrivale.Game.Framework;

namespace Merrivale.Game.Tests;

/// <summary>Records the events it is registered for, in order, with the frame each arrived in.</summary>
internal sealed class EventRecorder
{
    private readonly Func<long> frame;

    public EventRecorder(Func<long> frame)
    {
        this.frame = frame;
    }

    public List<(EventTypes Event, EventArgs? Args, long Frame)> Seen { get; } = [];

    public IEnumerable<EventTypes> Events => Seen.Select(s => s.Event);

    /// <summary>Registers on <paramref name="bus"/> for each of <paramref name="events"/>.</summary>
    public void Listen(EventManager bus, params EventTypes[] events)
    {
        foreach (var type in events)
        {
            bus.Register(type, args => Seen.Add((type, Kept(args), frame())), false);
        }
    }

    // The money raisers lend their arguments for the call only: keep a copy.
    private static EventArgs? Kept(EventArgs? args) =>
        args is CurrencyArgs money ? new CurrencyArgs(money.currencyId, money.changeAmount, money.addIncrementally) : args;

    /// <summary>Registers as soon as the manager scene is in, so the recorder sees the whole start-up after the hub's own handlers.</summary>
    public static EventRecorder OnHubReady(GameHarness game, params EventTypes[] events)
    {
        var recorder = new EventRecorder(() => game.Host.Engine.Time.FrameCount);
        game.Host.Engine.Scenes.SceneLoaded += (scene, _) =>
        {
            if (scene.Name == GameScenes.Manager)
            {
                recorder.Listen(game.Bus, events);
            }
        };
        return recorder;
    }
}
