using System.Diagnostics;

namespace Merrivale.Tests.Support;

/// <summary>
/// Runs the built game as a child process and kills it (SIGKILL, with anything it started) as soon as a chosen
/// line of its output arrives, or lets it end on its own. Every line it printed before dying is kept, in order per
/// stream. The time limit only keeps a hung game from hanging the test run.
/// </summary>
internal sealed class KilledGameRun
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    private KilledGameRun(bool killed, int exitCode, IReadOnlyList<string> output, IReadOnlyList<string> error)
    {
        Killed = killed;
        ExitCode = exitCode;
        Output = output;
        Error = error;
    }

    public bool Killed { get; }

    public int ExitCode { get; }

    public IReadOnlyList<string> Output { get; }

    public IReadOnlyList<string> Error { get; }

    /// <summary>
    /// Starts <c>dotnet Merrivale.dll args</c> with <paramref name="environment"/> added, and kills it when
    /// <paramref name="killOn"/> first answers true for a line (standard output or error, in arrival order).
    /// </summary>
    public static Task<KilledGameRun> RunAsync(
        IReadOnlyDictionary<string, string> environment, Func<string, bool> killOn, params string[] args) =>
        RunAsync(environment, killOn, static process => process.Kill(entireProcessTree: true), args);

    /// <summary>The same, ending the game with <paramref name="stop"/> (a signal, say) instead of SIGKILL.</summary>
    public static async Task<KilledGameRun> RunAsync(
        IReadOnlyDictionary<string, string> environment, Func<string, bool> killOn, Action<Process> stop, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(GameProcess.GameDll);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        info.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        foreach (var (name, value) in environment)
        {
            info.Environment[name] = value;
        }

        var gate = new Lock();
        var output = new List<string>();
        var error = new List<string>();
        var killed = false;
        using var process = new Process { StartInfo = info };
        void Receive(List<string> lines, string? line)
        {
            if (line is null)
            {
                return;
            }

            lock (gate)
            {
                lines.Add(line);
                if (!killed && killOn(line))
                {
                    killed = true;
                    stop(process);
                }
            }
        }

        process.OutputDataReceived += (_, e) => Receive(output, e.Data);
        process.ErrorDataReceived += (_, e) => Receive(error, e.Data);
        if (!process.Start())
        {
            throw new InvalidOperationException("The game did not start.");
        }

        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        using var limit = new CancellationTokenSource(Limit);
        try
        {
            // Also waits until both streams are read to their end, so no line printed before the kill is missed.
            await process.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not end within {Limit}: {string.Join(' ', args)}");
        }

        lock (gate)
        {
            return new KilledGameRun(killed, process.ExitCode, [.. output], [.. error]);
        }
    }

    public override string ToString() =>
        $"{(Killed ? "killed" : "exit " + ExitCode)}\n--- stdout\n{string.Join('\n', Output)}\n--- stderr\n{string.Join('\n', Error)}";
}
