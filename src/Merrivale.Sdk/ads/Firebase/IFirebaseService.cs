namespace Orvane.Firebase;

/// <summary>Analytics events, user properties, user id and analytics consent; found in the registry by this interface.</summary>
public interface IFirebaseService
{
    /// <summary>The analytics app-instance id; empty until the analytics backend reports it.</summary>
    string AppInstanceId { get; set; }

    void LogEvent(string eventName);

    /// <summary>Logs an event with parameters; bool, int, long, float, double and string values are sent, others left out.</summary>
    void LogEvent(string eventName, IDictionary<string, object> parameters);

    /// <summary>Logs the event only the first time on this installation.</summary>
    void LogEventOnce(string eventName);

    void SetConsent(bool hasConsent);

    void SetUserId(string userID);

    void SetUserPropertyString(string name, string propertyString);
}
