using System.Numerics;
using Merrivale.Engine;
using Merrivale.Engine.UI;
using Merrivale.Game.Framework;
using Merrivale.Game.Park;

namespace Merrivale.Game.Tests.Park;

/// <summary>
/// Plays a sequence of <see cref="PlayerStep"/>s on the headless game, on one data folder across quits and
/// relaunches, and checks after every frame what a player is owed:
/// <list type="bullet">
/// <item>the money is a finite amount, never below 0;</item>
/// <item>in a park that has restored its save, the pods' worth (in level-1 pods, which a merge keeps) changes only by
/// the pods bought — no pod is lost except into the merged pod it became;</item>
/// <item>a park, once restored, is the park that was left (by a quit or a restart): the same wheel, pods per level and
/// upgrade levels, and the money within one booth pass (the wall clock stands still, so no time away is credited);</item>
/// <item>no error, and so no exception, reaches the log.</item>
/// </list>
/// A failure throws with the step and the frame it happened in.
/// </summary>
internal sealed class RandomPlayer : IDisposable
{
    private static readonly Vector2 PlayArea = new(270f, 480f);

    /// <summary>A wall clock that never moves: the starts credit no time away, so the money left is the money restored.</summary>
    private static readonly TimeProvider StoppedClock = new Stopped();

    private readonly string folder = Directory.CreateTempSubdirectory("merrivale-player-").FullName;
    private readonly ErrorLines errors = new();
    private readonly Dictionary<MerrivaleController, int> ledgers = [];
    private readonly List<MerrivaleController> controllers = [];
    private GameHarness game;
    private bool hooked;
    private ParkState expected;
    private string where = "start";

    public RandomPlayer()
    {
        game = Launch();
        expected = ParkState.Fresh(ParkRecords.For(game.Host.Engine));
        game.Session.Start();
    }

    /// <summary>Parks restored and checked over the whole play, relaunches and restarts included.</summary>
    public int RestoresChecked { get; private set; }

    /// <summary>The largest wheel, and the most merges and pods bought, seen in a restored park: what the play reached.</summary>
    public int MaxWheel { get; private set; }

    public int MergesBought { get; private set; }

    public int PodsBought { get; private set; }

    public void Play(IReadOnlyList<PlayerStep> steps)
    {
        for (var i = 0; i < steps.Count; i++)
        {
            where = $"step {i} ({steps[i]})";
            Do(steps[i]);
        }

        // Every play ends with a relaunch that must give the park back.
        where = "the closing relaunch";
        var checkedBefore = RestoresChecked;
        Relaunch(0);
        for (var i = 0; i < 300 && RestoresChecked == checkedBefore; i++)
        {
            Frame();
        }

        Check(RestoresChecked > checkedBefore, "the park was not restored within 300 frames of a start");
    }

    public void Dispose()
    {
        game.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Do(PlayerStep step)
    {
        var input = game.Host.Input;
        var window = game.Host.Window;
        switch (step.Action)
        {
            case PlayerAction.Wait:
                Frames(step.Value);
                break;
            case PlayerAction.Tap:
                input.Tap(input.Frame, PlayArea);
                Frames(2);
                break;
            case PlayerAction.QuickTap:
                input.Press(input.Frame, PlayArea).Release(input.Frame);
                Frames(2);
                break;
            case PlayerAction.Buy or PlayerAction.QuickBuy:
                Click(UpgradeButton(step.Value), step.Action == PlayerAction.QuickBuy);
                break;
            case PlayerAction.Fever:
                Click(Hub?.MenuManager?.GamePanel?.feverbutton, quick: false);
                break;
            case PlayerAction.IncomeBoost:
                Click(Hub?.MenuManager?.GamePanel?.incomebutton, quick: false);
                break;
            case PlayerAction.Earn:
                if (Hub is not null)
                {
                    EventRunner.EarnCurrency(0, step.Value, false);
                }

                Frames(1);
                break;
            case PlayerAction.Restart:
                if (game.Host.Engine.Scenes.FindObjectOfType<SettingsPanel>(includeInactive: true) is { } settings && Hub is not null)
                {
                    settings.Restart();
                }

                Frames(1);
                break;
            case PlayerAction.FocusLoss:
                window.IsFocused = false;
                Frames(step.Value);
                window.IsFocused = true;
                Frames(1);
                break;
            case PlayerAction.Pause:
                window.IsMinimized = true;
                Frames(step.Value);
                window.IsMinimized = false;
                Frames(1);
                break;
            case PlayerAction.Relaunch:
                Relaunch(step.Value);
                break;
            case PlayerAction.FalseStart:
                Relaunch(step.Value);
                Relaunch(0);
                break;
        }
    }

    /// <summary>
    /// The initialised hub, or null. Looked up in the scenes: asking for <see cref="MainManager.Instance"/> before the
    /// manager scene exists would create a second, empty hub.
    /// </summary>
    private MainManager? Hub => game.Host.Engine.Scenes.FindObjectOfType<MainManager>() is { IsInitialized: true } hub ? hub : null;

    private Button? UpgradeButton(int index) =>
        Hub?.MenuManager?.upgradePanel is UpgradePanel panel && index < panel.upgradeButtons.Length ? panel.upgradeButtons[index].button : null;

    private void Click(Button? button, bool quick)
    {
        if (button?.GetComponent<RectTransform>() is { } rect)
        {
            var input = game.Host.Input;
            var centre = rect.ScreenRect.Center;
            input.Press(input.Frame, centre).Release(quick ? input.Frame : input.Frame + 1);
        }

        Frames(2);
    }

    /// <summary>Quits as a closed window does, starts again on the same folder and runs <paramref name="frames"/> frames.</summary>
    private void Relaunch(int frames)
    {
        TakeExpected();
        game.Dispose();
        ledgers.Clear();
        hooked = false;
        game = Launch();
        game.Session.Start();
        Frames(frames);
    }

    private GameHarness Launch()
    {
        var next = new GameHarness(dataFolder: folder, wallClock: StoppedClock);
        next.Host.Engine.Log.AddSink(errors);
        return next;
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    private void Frame()
    {
        game.Host.Step();
        Check(errors.First is null, "an error reached the log: " + errors.First);
        if (Hub is not { } hub)
        {
            return;
        }

        if (!hooked)
        {
            // A level end saves the park as it is at that moment, which may fall inside a frame.
            hub.EventManager.Register(EventTypes.LevelRestart, TakeExpected, false);
            hub.EventManager.Register(EventTypes.LevelFinish, TakeExpected, false);
            hooked = true;
        }

        var money = hub.CurrencyManager.GetAmount(0);
        Check(float.IsFinite(money) && money >= 0f, $"the money is {money}");

        controllers.Clear();
        game.Host.Engine.Scenes.FindObjectsOfType(controllers);
        var restored = controllers.Where(c => c.HoldsProgress).ToList();
        Check(restored.Count <= 1, "two restored parks are live at once; each would save over the other");
        if (restored.Count == 1)
        {
            CheckPark(restored[0]);
        }
    }

    private void CheckPark(MerrivaleController controller)
    {
        var now = ParkState.Of(controller);
        MaxWheel = Math.Max(MaxWheel, now.Wheel);
        MergesBought = Math.Max(MergesBought, now.Upgrades[2]);
        PodsBought = Math.Max(PodsBought, now.Upgrades[1]);
        var bought = UpgradePanel.Items(controller.Engine)[1].currentLevel;
        if (!ledgers.TryGetValue(controller, out var ledger))
        {
            // The first frame of this park after its restore: it must be the park that was left.
            var tolerance = OnePass(expected);
            Check(
                now.SameParkAs(expected) && Math.Abs(now.Money - expected.Money) <= tolerance,
                $"the park restored is {now}; the park left was {expected} (money within {tolerance})");
            RestoresChecked++;
            ledgers[controller] = now.PodWorth - bought;
        }
        else
        {
            Check(now.PodWorth - bought == ledger, $"the pods are worth {now.PodWorth} level-1 pods after {bought} bought; the park started at {ledger} before purchases ({now})");
        }

        expected = now;
    }

    private void TakeExpected(EventArgs? args) => TakeExpected();

    /// <summary>The park left is the one the single park holding the progress has at the moment of leaving.</summary>
    private void TakeExpected()
    {
        if (Hub is null)
        {
            return;
        }

        controllers.Clear();
        game.Host.Engine.Scenes.FindObjectsOfType(controllers);
        if (controllers.SingleOrDefault(c => c.HoldsProgress) is { } controller)
        {
            expected = ParkState.Of(controller);
        }
    }

    /// <summary>The most one pod earns in one pass of the booth, with the income level and a running income boost.</summary>
    private float OnePass(ParkState state)
    {
        var data = ParkRecords.For(game.Host.Engine);
        var best = 0f;
        for (var level = 0; level < state.Pods.Length; level++)
        {
            if (state.Pods[level] > 0)
            {
                best = Math.Max(best, data.pods[level].EarnAmount);
            }
        }

        var incomeLevel = state.Upgrades[3];
        return ((data.settings.IncomePercentage * incomeLevel / 100f * best) + best) * 2f;
    }

    private void Check(bool condition, string problem)
    {
        if (!condition)
        {
            throw new InvalidOperationException($"At {where}, frame {game.Host.Engine.Time.FrameCount}: {problem}");
        }
    }

    private sealed class Stopped : TimeProvider
    {
        private static readonly DateTimeOffset At = new(2026, 12, 24, 12, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => At;
    }

    /// <summary>The first error-level line written to the log, from any thread.</summary>
    private sealed class ErrorLines : ILogSink
    {
        private string? first;

        public string? First => Volatile.Read(ref first);

        public void Write(LogLevel level, string message)
        {
            if (level >= LogLevel.Error)
            {
                Interlocked.CompareExchange(ref first, message, null);
            }
        }
    }
}
