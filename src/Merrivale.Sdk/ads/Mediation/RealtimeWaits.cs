using System.Collections;
using Orvane;
using Orvane.Behaviours;
using Orvane.FilteredLogger;
using Orvane.Privacy;
using GameEngine = Merrivale.Engine.Engine;

namespace Kestrune.HyperCasual;

/// <summary>
/// Frame-based waits on the SDK's behaviour host for the provider: a number of seconds of real time (unaffected by
/// the game's time scale) kept in double precision, so that very long waits neither overflow nor throw (an infinite
/// one simply never ends), and a wait to the next frame. Main thread.
/// </summary>
internal sealed class RealtimeWaits(SdkContext context)
{
    // The host counts each wait in single precision; long waits go in pieces short enough to stay exact.
    private const double LongestPiece = 600;

    private BehaviourHostService? Host => context.Registry.GetService<BehaviourHostService>();

    public void After(double seconds, Action action)
    {
        if (Host is { } host)
        {
            host.StartRoutine(Wait(seconds, action));
            return;
        }

        // Without the per-frame host, a timer brings the action to the main thread.
        Log.Warning("AppLovinProvider :: no behaviour host; a timer stands in for the frame-based wait.");
        var delay = TimeSpan.FromSeconds(double.IsFinite(seconds) ? Math.Clamp(seconds, 0.001, 1e9) : 1e9);
        ITimer? timer = null;
        timer = context.TimeProvider.CreateTimer(
            _ =>
            {
                timer?.Dispose();
                context.Dispatcher.ExecuteOnMainThread(action);
            },
            null,
            delay,
            Timeout.InfiniteTimeSpan);
    }

    public void NextFrame(Action action) => After(0, action);

    private static IEnumerator Wait(double seconds, Action action)
    {
        if (GameEngine.Current is { } engine)
        {
            // Measured from the frame the wait began in, on the frame's unscaled clock, as a real-time wait is.
            var start = engine.Time.UnscaledTimeAsDouble;
            do
            {
                yield return null;
            }
            while (!(engine.Time.UnscaledTimeAsDouble - start >= seconds) && !double.IsNaN(seconds));

            action();
            yield break;
        }

        if (!(seconds > 0))
        {
            // At least the frame the wait began in ends first.
            yield return null;
        }

        var left = seconds;
        while (left > 0)
        {
            var piece = Math.Min(left, LongestPiece);
            yield return HostWait.ForSecondsRealtime((float)piece);
            left -= piece;
        }

        action();
    }
}
