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

    private readonly object gate = new();
    private readonly string filePath;
    private readonly TimeProvider timeProvider;
    private readonly Queue<string> pending = new();
    private bool? collectionEnabled;
    private UnhandledExceptionEventHandler? hook;

    public CrashReportRecorder(string filePath, TimeProvider? timeProvider = null)
    {
        this.filePath = filePath;
        this.timeProvider = timeProvider ?? TimeProvider.System;
    }

    public string FilePath => filePath;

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
        Record(Build("user_id", writer => writer.WriteString("value", id)));
    }

    public void LogException(string exception)
    {
        Record(Build("exception", writer => writer.WriteString("exception", exception)));
    }

    public void SetCollectionEnabled(bool enabled)
    {
        var line = Build("collection", writer => writer.WriteBoolean("enabled", enabled));
        lock (gate)
        {
            collectionEnabled = enabled;
            Append(line);
            if (enabled)
            {
                while (pending.Count > 0)
                {
                    Append(pending.Dequeue());
                }
            }
            else
            {
                pending.Clear();
            }
        }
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

    private void Record(string line)
    {
        lock (gate)
        {
            switch (collectionEnabled)
            {
                case true:
                    Append(line);
                    break;
                case null:
                    if (pending.Count == MaxPendingRecords)
                    {
                        pending.Dequeue();
                    }

                    pending.Enqueue(line);
                    break;
                default:
                    break;
            }
        }
    }

    private void Append(string line)
    {
        JsonLinesFile.Append(filePath, line, "crash reports");
    }

    private string Build(string kind, Action<Utf8JsonWriter> body)
    {
        return JsonLinesFile.BuildLine(timeProvider, kind, body);
    }
}
