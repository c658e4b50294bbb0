using System.Diagnostics;

namespace Merrivale.Engine.Tests;

/// <summary>
/// Starts a child process, reads its standard output line by line, and kills it with SIGKILL once it has
/// printed a given number of lines matching a prefix; returns every matching line it printed before it died
/// (lines already in the pipe are read after the kill). Reusable for any program that acknowledges its
/// writes on stdout, the game executable included.
/// </summary>
public static class KillDuringWrites
{
    /// <summary>A safety net against a hung child only; the check itself never waits on the clock.</summary>
    private static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(60);

    public static async Task<IReadOnlyList<string>> RunAndKillAsync(ProcessStartInfo start, string ackPrefix, int killAfterAcks)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"could not start {start.FileName}");
        var errors = process.StandardError.ReadToEndAsync();
        var acks = new List<string>();
        try
        {
            while (acks.Count < killAfterAcks)
            {
                var line = await process.StandardOutput.ReadLineAsync().WaitAsync(HangLimit);
                if (line is null)
                {
                    throw new InvalidOperationException($"the child ended before it was killed: {await errors}");
                }

                if (line.StartsWith(ackPrefix, StringComparison.Ordinal))
                {
                    acks.Add(line);
                }
            }
        }
        finally
        {
            // SIGKILL on Unix: no handler runs, nothing is flushed by the child.
            process.Kill(entireProcessTree: true);
        }

        var rest = await process.StandardOutput.ReadToEndAsync().WaitAsync(HangLimit);
        foreach (var line in rest.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (line.StartsWith(ackPrefix, StringComparison.Ordinal))
            {
                acks.Add(line);
            }
        }

        await process.WaitForExitAsync().WaitAsync(HangLimit);
        return acks;
    }

    /// <summary>Start information that runs this test assembly again as a program with <paramref name="arguments"/>.</summary>
    public static ProcessStartInfo ThisAssemblyAsProgram(params string[] arguments)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } path ? path : "dotnet";
        var start = new ProcessStartInfo(host);
        start.ArgumentList.Add(typeof(KillDuringWrites).Assembly.Location);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        return start;
    }
}
