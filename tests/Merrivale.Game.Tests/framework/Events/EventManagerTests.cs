/*
 * Pins down the rules of the EventManager that the game's parts use to talk to each other. A raise
 * runs the handlers registered for its event type in order, and handlers marked as level-scoped
 * are removed when a level finishes or restarts. Drag steps take a separate chain, reached through
 * RegisterOnStationary and RunOnStationary. Nearly all tests register Recorder objects, which
 * write their names into the shared list of calls, and then compare that list with the expected
 * order.
 */
using Merrivale.Game.Framework;

namespace Merrivale.Game.Tests.Framework;

public sealed class EventManagerTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so bus and calls start fresh every
    /// time.
    /// </summary>
    private readonly EventManager bus = new();
    private readonly List<string> calls = [];

    public EventManagerTests()
    {
        // Must come first, because Register and InvokeEvent throw on a bus that has not been
        // initialized.
        bus.Initialize();
    }

    [Fact]
    public void HandlerAddedDuringARaiseRunsFromTheNextRaise()
    {
        var late = new Recorder("late", calls);
        // Registers another handler while the raise is running. The raise must work on the
        // handlers present when it began, or "late" would already appear in the first list.
        var first = new Recorder("first", calls, _ => bus.Register(EventTypes.SpinBoost, late.Handle, false));
        bus.Register(EventTypes.SpinBoost, first.Handle, false);

        bus.InvokeEvent(EventTypes.SpinBoost, null);
        Assert.Equal(["first"], calls);

        calls.Clear();
        // Taken out so that the second raise shows "late" alone and "first" does not register it
        // once more.
        bus.Unregister(EventTypes.SpinBoost, first.Handle);
        bus.InvokeEvent(EventTypes.SpinBoost, null);
        Assert.Equal(["late"], calls);
    }

    [Fact]
    public void LevelScopedHandlersSeeTheLevelEndThatRemovesThemAndNothingAfter()
    {
        var scoped = new Recorder("scoped", calls);
        var permanent = new Recorder("permanent", calls);
        var stationary = new Recorder("stationary", calls);
        bus.Register(EventTypes.LevelFinish, scoped.Handle, true);
        bus.Register(EventTypes.AddPods, scoped.Handle, true);
        bus.Register(EventTypes.LevelFinish, permanent.Handle, false);
        bus.RegisterOnStationary(stationary.Handle, true);

        // The bus removes level-scoped handlers during this very raise, yet "scoped" still runs,
        // because removal does not alter a raise already under way.
        bus.InvokeEvent(EventTypes.LevelFinish, null);
        Assert.Equal(["scoped", "permanent"], calls);
        Assert.Empty(bus.AutoUnregisterEvents);
        // The stationary chain is emptied as well, since its only handler was level-scoped.
        Assert.Empty(bus.FastEvents);

        calls.Clear();
        bus.InvokeEvent(EventTypes.LevelFinish, null);
        bus.InvokeEvent(EventTypes.AddPods, new PodTypeArgs(PodTypes.Level1));
        bus.RunOnStationary(new Vector3Args());
        // All three channels are tried after the level end, and only the handler registered as
        // permanent answers.
        Assert.Equal(["permanent"], calls);
    }

    /// <summary>
    /// Removal has to come before other handlers of the level end, so that whatever they register
    /// or inspect meets a bus already cleared of the old level.
    /// </summary>
    [Theory]
    [InlineData(EventTypes.LevelFinish)]
    [InlineData(EventTypes.LevelRestart)]
    public void AutomaticRemovalIsTheFirstHandlerOfBothLevelEnds(EventTypes levelEnd)
    {
        var scoped = new Recorder("scoped", calls);
        var observer = new Recorder("observer", calls, _ => calls.Add("pods:" + bus.HandlerCount(EventTypes.AddPods)));
        bus.Register(EventTypes.AddPods, scoped.Handle, true);
        bus.Register(levelEnd, observer.Handle, false);

        bus.InvokeEvent(levelEnd, null);

        // The observer runs after the removal, so the level-scoped handler is already gone when it looks.
        Assert.Equal(["observer", "pods:0"], calls);
    }

    [Fact]
    public void AFailingHandlerStopsTheRestAndItsErrorReachesTheSender()
    {
        var before = new Recorder("before", calls);
        var failing = new Recorder("failing", calls, _ => throw new InvalidOperationException("boom"));
        var after = new Recorder("after", calls);
        bus.Register(EventTypes.IncomeBoost, before.Handle, false);
        bus.Register(EventTypes.IncomeBoost, failing.Handle, false);
        bus.Register(EventTypes.IncomeBoost, after.Handle, false);

        // The exception arrives with its own type, not wrapped, and handlers later in the order
        // are skipped for this raise.
        var error = Assert.Throws<InvalidOperationException>(() => bus.InvokeEvent(EventTypes.IncomeBoost, null));

        Assert.Equal("boom", error.Message);
        Assert.Equal(["before", "failing"], calls);
    }

    [Fact]
    public void UnregisterRemovesOneOfTwoRegistrationsAndIgnoresUnknownHandlers()
    {
        var twice = new Recorder("twice", calls);
        var other = new Recorder("other", calls);
        bus.Register(EventTypes.MergePods, twice.Handle, false);
        bus.Register(EventTypes.MergePods, other.Handle, false);
        bus.Register(EventTypes.MergePods, twice.Handle, false);

        bus.InvokeEvent(EventTypes.MergePods, null);
        Assert.Equal(["twice", "other", "twice"], calls);

        calls.Clear();
        // Of the two equal registrations the later one goes, so the order left is "twice", "other"
        // and not "other", "twice".
        bus.Unregister(EventTypes.MergePods, twice.Handle);
        // A new Recorder is a different delegate target, so it matches nothing, and the call
        // passes without effect.
        bus.Unregister(EventTypes.MergePods, new Recorder("never", calls).Handle);
        bus.InvokeEvent(EventTypes.MergePods, null);
        Assert.Equal(["twice", "other"], calls);
    }

    [Fact]
    public void EveryHandlerGetsTheSameArgumentsObject()
    {
        var seen = new List<EventArgs?>();
        bus.Register(EventTypes.CurrencyEarned, seen.Add, false);
        bus.Register(EventTypes.CurrencyEarned, seen.Add, false);
        var args = new CurrencyArgs(0, 5f, false);

        bus.InvokeEvent(EventTypes.CurrencyEarned, args);
        // Raising an event that nobody has registered for is allowed and adds nothing to the list.
        bus.InvokeEvent(EventTypes.LevelFail, null);

        Assert.Equal(2, seen.Count);
        Assert.All(seen, s => Assert.Same(args, s));
    }

    [Fact]
    public void TheStationaryChainIsSeparateFromItsTableEntry()
    {
        var drag = new Recorder("drag", calls);
        bus.RegisterOnStationary(drag.Handle, false);

        // Raising OnStationary through the table does not reach handlers of the chain; they run
        // only through RunOnStationary.
        bus.InvokeEvent(EventTypes.OnStationary, null);
        Assert.Empty(calls);

        bus.RunOnStationary(new Vector3Args(1, 2, 3));
        Assert.Equal(["drag"], calls);

        bus.UnregisterOnStationary(drag.Handle);
        calls.Clear();
        bus.RunOnStationary(new Vector3Args());
        Assert.Empty(calls);
    }

    [Fact]
    public void AnOldLevelScopedStationaryRecordCannotRemoveALaterPermanentRegistration()
    {
        var drag = new Recorder("drag", calls);
        bus.RegisterOnStationary(drag.Handle, true);
        // This restart must drop the note that drag.Handle is level-scoped along with the handler.
        // Were the note kept, the second restart would find an equal delegate in the chain and
        // remove the permanent registration.
        bus.InvokeEvent(EventTypes.LevelRestart, null);

        bus.RegisterOnStationary(drag.Handle, false);
        bus.InvokeEvent(EventTypes.LevelRestart, null);
        bus.RunOnStationary(new Vector3Args());

        Assert.Equal(["drag"], calls);
    }

    [Fact]
    public void TheTraceHearsEachRaiseWithItsHandlerCountBeforeTheHandlersRun()
    {
        var recorder = new Recorder("handler", calls);
        bus.Register(EventTypes.UpgradeBooth, recorder.Handle, false);
        bus.Trace = (type, handlers) => calls.Add(type + "/" + handlers);

        bus.InvokeEvent(EventTypes.UpgradeBooth, null);
        bus.InvokeEvent(EventTypes.NormalMode, null);

        // The trace entry comes ahead of "handler", and an event without handlers is traced too,
        // with a count of 0.
        Assert.Equal(["UpgradeBooth/1", "handler", "NormalMode/0"], calls);
    }

    [Fact]
    public void UseBeforeInitializeAndUnknownEventsAreErrors()
    {
        var fresh = new EventManager();
        Assert.Throws<InvalidOperationException>(() => fresh.InvokeEvent(EventTypes.LevelStart, null));
        Assert.Throws<InvalidOperationException>(() => fresh.Register(EventTypes.LevelStart, new Recorder("x", calls).Handle, false));
        // 34 and -1 lie outside the event types the bus accepts, and both are rejected on an
        // initialized bus.
        Assert.Throws<ArgumentOutOfRangeException>(() => bus.InvokeEvent((EventTypes)34, null));
        Assert.Throws<ArgumentOutOfRangeException>(() => bus.InvokeEvent((EventTypes)(-1), null));
    }

    /// <summary>A handler owner with its own identity, as components are.</summary>
    private sealed class Recorder(string name, List<string> calls, Action<EventArgs?>? also = null)
    {
        public void Handle(EventArgs? args)
        {
            // The name is written before the extra action runs, so a handler that throws still
            // shows up in the list, as the failing-handler test expects.
            calls.Add(name);
            also?.Invoke(args);
        }
    }
}
