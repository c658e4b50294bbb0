namespace Orvane.Firebase;

/// <summary>Crash reports: custom keys, messages, user id, exceptions and the collection switch.</summary>
public interface IFirebaseCrashlyticsService
{
    void SetCustomKey(string key, string value);

    void SetCustomKey(string key, int value);

    void SetCustomKey(string key, float value);

    void SetCustomKey(string key, bool value);

    void LogMessage(string message);

    void SetUserId(string identifier);

    void LogException(Exception exception);

    void SetCrashlyticsCollectionEnabled(bool enabled);
}
