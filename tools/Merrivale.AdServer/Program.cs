using System.Runtime.InteropServices;

namespace Merrivale.AdServer;

/// <summary>The standalone ad server: <c>dotnet run --project tools/Merrivale.AdServer -- --urls http://127.0.0.1:5080</c>.</summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        AdServerOptions? options;
        try
        {
            options = AdServerCommandLine.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.Write(AdServerCommandLine.Usage);
            return 2;
        }

        if (options is null)
        {
            Console.Out.Write(AdServerCommandLine.Usage);
            return 0;
        }

        // Ctrl+C and SIGTERM end the wait instead of the process, so leaving this block stops the server cleanly.
        // They are caught before the server says it listens: whoever waits for that line may signal at once.
        var stop = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        void Stop(PosixSignalContext signal)
        {
            signal.Cancel = true;
            stop.TrySetResult();
        }

        using (PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop))
        using (PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop))
        {
            await using var host = await AdServerHost.StartAsync(options);
            Console.Out.WriteLine($"Ad server listening on {host.BaseAddress} (Ctrl+C to stop).");
            await stop.Task;
            Console.Out.WriteLine("Ad server stopping.");
        }

        return 0;
    }
}
