using Merrivale.AdServer.Creatives;
using Merrivale.AdServer.Faults;
using Merrivale.AdServer.RequestLogging;

namespace Merrivale.AdServer;

/// <summary>Settings of one ad server instance. The fault switches may be changed while it runs.</summary>
public sealed class AdServerOptions
{
    /// <summary>Ephemeral loopback port, as the embedded server and the tests use it.</summary>
    public const string EphemeralLoopbackUrl = "http://127.0.0.1:0";

    /// <summary>Addresses to listen on, separated by ';'. Only plain http on 127.0.0.1 is accepted.</summary>
    public string Urls { get; init; } = EphemeralLoopbackUrl;

    /// <summary>File the request log appends its JSON lines to; null keeps the log in memory only.</summary>
    public string? RequestLogPath { get; init; }

    public FaultSwitchboard Faults { get; } = new();

    /// <summary>Further files served under /creatives/ beside the generated ones (any Content-Type), for tests of odd creatives.</summary>
    public IReadOnlyList<CreativeFile> ExtraCreatives { get; init; } = [];

    /// <summary>Host of the store's public web pages, where click addresses redirect to.</summary>
    public string StoreWebHost { get; init; } = "play.google.com";

    /// <summary>Location sent by <see cref="AdServerFault.ForeignSchemeRedirect"/>.</summary>
    public string ForeignRedirectLocation { get; init; } = "file:///etc/passwd";

    /// <summary>Larger request bodies are refused with 413.</summary>
    public long MaxRequestBodyBytes { get; init; } = 256 * 1024;

    /// <summary>Size of the body sent by <see cref="AdServerFault.OversizedBody"/>.</summary>
    public long OversizedBodyBytes { get; init; } = 16L * 1024 * 1024;

    /// <summary>Serves <c>/admin/…</c> to change fault switches and read the request log over HTTP.</summary>
    public bool EnableAdmin { get; init; }

    /// <summary>Writes the server's own log (start, errors) to the console; off when embedded in the game.</summary>
    public bool ConsoleLogging { get; init; }

    /// <summary>
    /// Hears every request (but the admin ones) as it arrived, before anything is masked, on the server's threads.
    /// For tests that check what went over the wire; the server itself keeps only the masked log.
    /// </summary>
    public Action<ReceivedRequest>? RequestReceived { get; init; }

    /// <summary>Clock for request times and fault delays: the system clock for the stand-in run on its own; tests may drive their own.</summary>
    public TimeProvider TimeProvider { get; init; } = TimeProvider.System;

    /// <summary>
    /// Told when a slowed answer's wait is on <see cref="TimeProvider"/> (its timer set, so the clock may be moved
    /// from the notice itself); the returned scope is disposed once, inside the clock's callback that ends the wait
    /// (at once if it has ended already) or when the client gives up. Tests that step a test clock learn from it
    /// that the answer waits for their next frame, not for the network.
    /// </summary>
    public Func<IDisposable>? ClockWaitStarted { get; init; }
}
