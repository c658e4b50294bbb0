using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Merrivale.Vendors.Firebase;

/// <summary>
/// The crash-report stand-in's store: custom keys, messages, handled exceptions and fatal crashes as JSON lines in
/// the crash log. Until collection is switched on, records wait in memory; with collection off nothing is recorded
/// but the switch itself. Safe to call from any thread.
/// </summary>
public sealed class CrashReportRecorder
{
    public const int MaxPendingRecords = 500;

    private readonly ConsentGatedLog log;
    private readonly object gate = new();
    private readonly TimeProvider timeProvider;
    private UnhandledExceptionEventHandler? hook;

    public CrashReportRecorder(string filePath, TimeProvider timeProvider)
    {
        log = new ConsentGatedLog(filePath, "crash reports", MaxPendingRecords);
        this.timeProvider = timeProvider;
    }

    public string FilePath => log.FilePath;

    public void SetCustomKey(string key, object value)
    {
        Record(Build("custom_key", writer =>
        {
            writer.WriteString("key", key);
            JsonValueWriter.WriteTyped(writer, value);
        }));
    }

    public void LogMessage(string message)
    {
        Record(Build("message", writer => writer.WriteString("message", message)));
    }

    public void SetUserId(string id)
    {
        Record(Build("user_id", writer => writer.WriteString("value", SecretMask.PlayerIdentifier)));
    }

    public void LogException(string exception)
    {
        Record(Build("exception", writer => writer.WriteString("exception", exception)));
    }

    public void SetCollectionEnabled(bool enabled)
    {
        var line = Build("collection", writer => writer.WriteBoolean("enabled", enabled));
        log.Decide(enabled, line);
    }

    /// <summary>Writes the record of an exception that is about to end the process.</summary>
    public void RecordFatal(Exception exception)
    {
        Record(Build("crash", writer =>
        {
            writer.WriteString("type", exception.GetType().FullName);
            writer.WriteString("message", exception.Message);
            writer.WriteString("stack", exception.ToString());
        }));
    }

    /// <summary>Writes a crash record for any exception no code caught, before the runtime ends the process.</summary>
    public void InstallUnhandledExceptionHook()
    {
        lock (gate)
        {
            if (hook is not null)
            {
                return;
            }

            hook = (_, args) =>
            {
                if (args.ExceptionObject is Exception exception)
                {
                    RecordFatal(exception);
                }
            };
            AppDomain.CurrentDomain.UnhandledException += hook;
        }
    }

    public void RemoveUnhandledExceptionHook()
    {
        lock (gate)
        {
            if (hook is not null)
            {
                AppDomain.CurrentDomain.UnhandledException -= hook;
                hook = null;
            }
        }
    }

    private void Record(string line) => log.Record(line);

    private string Build(string kind, Action<Utf8JsonWriter> body)
    {
        return JsonLinesFile.BuildLine(timeProvider, kind, body);
    }
}
