using Merrivale.CommandLine;
using Merrivale.Composition;
using Merrivale.Engine;
using Merrivale.Engine.Platform;
using Merrivale.Hosting;

namespace Merrivale;

/// <summary>
/// One run of the game from parsed options: checks the data folder, composes the game (<see cref="ComposedGame"/>:
/// logs, preferences and ad server, host, SDK runtime, game), plays it until something quits, shuts it down and
/// prints the summary. Returns the process exit status.
/// </summary>
internal static class GameRunner
{
    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        var dataDir = Path.GetFullPath(options.DataDir ?? PlatformFolders.DefaultDataFolder());
        if (DataFolderCheck.Problem(dataDir) is { } problem)
        {
            error.WriteLine($"Merrivale: the data folder '{dataDir}' cannot be used: {problem}");
            return 1;
        }

        // Listening before anything else starts, so that no Ctrl+C or SIGTERM ends the process without the quit path.
        using var signals = QuitOnSignal.Listen();
        var game = ComposedGame.Compose(options with { DataDir = dataDir }, new EngineLog(), output, error, out var hostProblem);
        if (game is null)
        {
            error.WriteLine("Merrivale: " + hostProblem);
            return 1;
        }

        string? summaryLine;
        string? failure;
        using (game)
        {
            game.QuitOn(signals);
            var crash = game.Play();
            var reportFailure = game.WriteBalanceReport();
            summaryLine = options.Summary ? game.Describe() : null;
            failure = crash ?? game.HostFailure ?? reportFailure;
            if (failure is not null)
            {
                game.LogFile?.Write("error", failure);
            }
        }

        // Printed after the game has shut down, so nothing the shutdown prints can follow the summary line.
        if (summaryLine is not null)
        {
            output.WriteLine(summaryLine);
        }

        if (failure is not null)
        {
            error.WriteLine("Merrivale: " + failure);
            return 1;
        }

        return 0;
    }
}
