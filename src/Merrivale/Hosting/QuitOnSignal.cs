using System.Runtime.InteropServices;
using Orvane.Utility;
using GameEngine = Merrivale.Engine.Engine;

namespace Merrivale.Hosting;

/// <summary>
/// Ctrl+C in a terminal (SIGINT) and SIGTERM (a logout, a service manager, <c>kill</c>) end the game the way closing
/// its window does: the quit path runs and stores the player's progress, and the run ends with its summary. It
/// listens from the start of the run, so a signal during start-up is kept until the game can quit; a second signal
/// ends the process at once, should the quit itself hang. The quit reaches the engine through the main thread's queue.
/// </summary>
internal sealed class QuitOnSignal : IDisposable
{
    private readonly Lock gate = new();
    private readonly PosixSignalRegistration[] registrations;
    private GameEngine? engine;
    private MainThreadDispatcher? dispatcher;
    private bool requested;

    private QuitOnSignal() =>
        registrations = [PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal), PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal)];

    public static QuitOnSignal Listen() => new();

    /// <summary>From now on a signal asks <paramref name="game"/> to quit; one that came before asks now. Main thread.</summary>
    public void Attach(GameEngine game, MainThreadDispatcher queue)
    {
        lock (gate)
        {
            engine = game;
            dispatcher = queue;
            if (requested)
            {
                game.Quit();
            }
        }
    }

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        lock (gate)
        {
            if (requested)
            {
                return;
            }

            requested = true;
            context.Cancel = true;
            dispatcher?.Post(static state => ((GameEngine)state!).Quit(), engine);
        }
    }
}
