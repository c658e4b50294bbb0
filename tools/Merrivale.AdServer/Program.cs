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

        await using var host = await AdServerHost.StartAsync(options);
        Console.Out.WriteLine($"Ad server listening on {host.BaseAddress} (Ctrl+C to stop).");

        // The host's console lifetime takes Ctrl+C and SIGTERM (and keeps them from ending the process at once);
        // it reports them here, and leaving this block stops the server cleanly.
        var stop = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using (host.ShutdownRequested.Register(() => stop.TrySetResult()))
        {
            await stop.Task;
        }

        return 0;
    }
}
