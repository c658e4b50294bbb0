using System.Net;

namespace Orvane.CrossPromo.Quib;

/// <summary>What one queue request brought back to the main thread: no status when no answer came.</summary>
internal readonly record struct QueueAnswer(HttpStatusCode? Status, string? Body, QueueResponse? Response)
{
    public bool IsSuccess => Status is { } status && (int)status is >= 200 and < 300;
}
