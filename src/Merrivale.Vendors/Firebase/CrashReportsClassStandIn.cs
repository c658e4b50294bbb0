/*
 * Turns calls that arrive as a method name and an argument array into typed calls on one
 * CrashReportRecorder, which does the recording. CallStatic matches on name and argument count
 * together, and on argument types where a wrong type must not reach the recorder; whatever matches
 * no case ends in the no-method exception.
 */
using Merrivale.Engine.Platform.NativeBridge;

namespace Merrivale.Vendors.Firebase;

/// <summary>The native crash-report class: static custom keys, messages, user id, exceptions and the collection switch.</summary>
public sealed class CrashReportsClassStandIn : INativeClassStandIn
{
    public const string NativeClassName = "com.kestrune.sdk.firebase.FCrashlytics";

    public CrashReportsClassStandIn(CrashReportRecorder recorder)
    {
        Recorder = recorder;
    }

    public string ClassName => NativeClassName;

    public CrashReportRecorder Recorder { get; }

    public object? CallStatic(string methodName, object?[] args)
    {
        switch (methodName, args.Length)
        {
            // The guard also rejects null, long and double values, so args[1] is non-null when it
            // is passed on.
            case ("setCustomKey", 2) when args[0] is string key && args[1] is string or int or float or bool:
                Recorder.SetCustomKey(key, args[1]!);
                return null;
            case ("logMessage", 1):
                Recorder.LogMessage(args[0] as string ?? string.Empty);
                return null;
            case ("setUserId", 1):
                Recorder.SetUserId(args[0] as string ?? string.Empty);
                return null;
            case ("logException", 1):
                // An object that is not a string is logged through its ToString text here, whereas
                // LogMessage and SetUserId would receive an empty string for it.
                Recorder.LogException(args[0]?.ToString() ?? string.Empty);
                return null;
            case ("setCrashlyticsCollectionEnabled", 1) when args[0] is bool enabled:
                Recorder.SetCollectionEnabled(enabled);
                return null;
            default:
                throw NativeBridgeException.NoMethod(ClassName, methodName, args.Length);
        }
    }
}
