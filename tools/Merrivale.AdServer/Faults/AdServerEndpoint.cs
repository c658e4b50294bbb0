namespace Merrivale.AdServer.Faults;

/// <summary>The server's endpoints that can be told to misbehave.</summary>
public enum AdServerEndpoint
{
    /// <summary><c>POST /api/queue</c>.</summary>
    Queue,

    /// <summary><c>POST /api/event</c>.</summary>
    Event,

    /// <summary>The impression tracking addresses the ads carry.</summary>
    Impression,

    /// <summary>The click tracking addresses the ads carry.</summary>
    Click,

    /// <summary>The creative files and host pages.</summary>
    Creative,
}
