/*
 * Runs the built server with dotnet, waits for the line that says it is listening, sends it
 * SIGTERM and expects exit code 0. One time limit covers all the waits.
 */
using System.Diagnostics;
using System.Globalization;

namespace Merrivale.AdServer.Tests;

/// <summary>The standalone server as its own process.</summary>
public sealed class StandaloneProgramTests
{
    /// <summary>Only keeps a hung server from hanging the test run.</summary>
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(1);

    [Fact]
    public async Task SigtermEndsTheServerCleanly()
    {
        // The test needs the kill command and Unix signals, so elsewhere it passes without
        // checking anything.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }

        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in (string[])[Path.Combine(AppContext.BaseDirectory, "Merrivale.AdServer.dll"), "--urls", AdServerOptions.EphemeralLoopbackUrl])
        {
            info.ArgumentList.Add(arg);
        }

        using var process = Process.Start(info)!;
        using var limit = new CancellationTokenSource(Limit);
        try
        {
            string? line;
            // Waiting for this line keeps the signal from arriving before the server has started.
            // A null line means that the output ended first, so the server never got that far.
            while ((line = await process.StandardOutput.ReadLineAsync(limit.Token)) is not null && !line.StartsWith("Ad server listening on ", StringComparison.Ordinal))
            {
            }

            Assert.NotNull(line);
            using (var kill = Process.Start("kill", ["-s", "TERM", process.Id.ToString(CultureInfo.InvariantCulture)]))
            {
                await kill.WaitForExitAsync(limit.Token);
                Assert.Equal(0, kill.ExitCode);
            }

            await process.WaitForExitAsync(limit.Token);
            // A process that the signal simply ended would report 143, which is 128 plus 15.
            Assert.Equal(0, process.ExitCode);
        }
        finally
        {
            // Reached with the server still running when a check failed or the limit ran out.
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
        }
    }
}
