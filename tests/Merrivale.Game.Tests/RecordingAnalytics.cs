using Orvane.Firebase;

namespace Merrivale.Game.Tests;

/// <summary>An analytics service that keeps the events it is sent, standing in for the SDK's service registry entry.</summary>
internal sealed class RecordingAnalytics : IFirebaseService
{
    public List<(string Name, IDictionary<string, object>? Parameters)> Events { get; } = [];

    public string AppInstanceId { get; set; } = string.Empty;

    public void LogEvent(string eventName) => Events.Add((eventName, null));

    public void LogEvent(string eventName, IDictionary<string, object> parameters) => Events.Add((eventName, parameters));

    public void LogEventOnce(string eventName) => LogEvent(eventName);

    public void SetConsent(bool hasConsent)
    {
    }

    public void SetUserId(string userID)
    {
    }

    public void SetUserPropertyString(string name, string propertyString)
    {
    }
}
