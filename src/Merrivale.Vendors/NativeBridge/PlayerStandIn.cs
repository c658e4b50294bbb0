/*
 * Gives callers one activity through a static field, and through it a package manager that answers
 * from a fixed set of package names. A launch lookup yields an IntentObject, which the caller may
 * pass to "startActivity"; that only appends it to a list which StartedIntents exposes.
 */
using Merrivale.Engine.Platform.NativeBridge;

namespace Merrivale.Vendors.NativeBridge;

/// <summary>
/// The engine's player class: its static "currentActivity" is the desktop activity, whose package manager knows
/// the installed apps (none, unless a test or a setting lists some) and which records the intents it starts.
/// A desktop has no system Wi-Fi settings screen, so that intent is only recorded.
/// </summary>
public sealed class PlayerStandIn(IEnumerable<string>? installedPackages = null) : INativeClassStandIn
{
    public string ClassName => NativeClassNames.Player;

    /// <summary>
    /// Built once, so recorded intents accumulate for the life of this object. A null package list
    /// becomes an empty set, duplicates collapse, and names match by exact case.
    /// </summary>
    public ActivityObject CurrentActivity { get; } = new([.. installedPackages ?? []]);

    public object? CallStatic(string methodName, object?[] args) => throw NativeBridgeException.NoMethod(ClassName, methodName, args.Length);

    public object? GetStatic(string fieldName) => fieldName switch
    {
        "currentActivity" => CurrentActivity,
        _ => throw NativeBridgeException.NoField(ClassName, fieldName),
    };

    public sealed class ActivityObject(HashSet<string> installed) : INativeObjectStandIn
    {
        private readonly PackageManagerObject packageManager = new(installed);
        /// <summary>
        /// Guarded by a lock on the list itself; take it around any new access.
        /// </summary>
        private readonly List<IntentObject> startedIntents = [];

        public string ClassName => NativeClassNames.Activity;

        public IReadOnlyList<IntentObject> StartedIntents
        {
            get
            {
                lock (startedIntents)
                {
                    // Returns a copy, so a caller can enumerate it while another thread starts
                    // intents; later starts do not appear in it.
                    return [.. startedIntents];
                }
            }
        }

        public object? Call(string methodName, object?[] args)
        {
            switch (methodName)
            {
                case "getPackageManager" when args.Length == 0:
                    return packageManager;
                case "startActivity" when args.Length == 1:
                    // The argument is read before the lock is taken, so the lock covers only the
                    // append.
                    var intent = StandInArguments.Get<IntentObject>(ClassName, methodName, args, 0);
                    lock (startedIntents)
                    {
                        startedIntents.Add(intent);
                    }

                    return null;
                default:
                    throw NativeBridgeException.NoMethod(ClassName, methodName, args.Length);
            }
        }
    }

    private sealed class PackageManagerObject(HashSet<string> installed) : INativeObjectStandIn
    {
        public string ClassName => NativeClassNames.PackageManager;

        /// <summary>
        /// Null tells the caller the package is not installed. With "a.b" installed, "a.b" gives a
        /// new MAIN intent for that package, while "A.B" gives null. The set is not changed after
        /// construction, so it is read without a lock.
        /// </summary>
        public object? Call(string methodName, object?[] args) => methodName switch
        {
            "getLaunchIntentForPackage" when args.Length == 1 =>
                installed.Contains(StandInArguments.Get<string>(ClassName, methodName, args, 0))
                    ? new IntentObject("android.intent.action.MAIN", (string)args[0]!)
                    : null,
            _ => throw NativeBridgeException.NoMethod(ClassName, methodName, args.Length),
        };
    }
}
