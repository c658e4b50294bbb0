using System.Diagnostics;
using Merrivale.Hosting;

namespace Merrivale.Tests.Support;

/// <summary>
/// Runs the built game executable as a child process and collects its exit status and output. The time limit only
/// keeps a hung game from hanging the test run; no test measures time with it.
/// </summary>
internal static class GameProcess
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Merrivale.dll");

    public static GameRun Run(params string[] args) => Start("dotnet", [GameDll, .. args]);

    /// <summary>Runs the game with environment variables changed (a null value removes the variable).</summary>
    public static GameRun RunWithEnvironment(IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        Start("dotnet", [GameDll, .. args], environment);

    /// <summary>Runs the game inside a virtual display (xvfb-run -a) at a screen large enough for the window.</summary>
    public static GameRun RunInVirtualDisplay(params string[] args) =>
        Start("xvfb-run", ["-a", "-s", "-screen 0 1280x1024x24", "dotnet", GameDll, .. args]);

    /// <summary>
    /// Runs the game in a virtual display of its own beside a shell script that drives it (xdotool): the script gets
    /// the game's command line as its arguments, starts it and exits with its status.
    /// </summary>
    public static GameRun RunInVirtualDisplayWithDriver(string driverScript, params string[] args) =>
        Start("xvfb-run", ["-a", "-s", "-screen 0 1280x1024x24", "bash", "-c", driverScript, "driver", "dotnet", GameDll, .. args]);

    private static GameRun Start(string program, string[] args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        info.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";

        // Test games run side by side; each embedded ad server takes a port the system picks.
        info.Environment[EmbeddedAdServer.PortVariable] = "0";
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                info.Environment.Remove(name);
            }
            else
            {
                info.Environment[name] = value;
            }
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException($"'{program}' did not start.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"The game did not exit within {Limit}: {string.Join(' ', args)}");
        }

        return new GameRun(process.ExitCode, output.GetAwaiter().GetResult(), error.GetAwaiter().GetResult());
    }
}
