using Merrivale.Engine.Platform.NativeBridge;
using Merrivale.Engine.Preferences;
using Orvane.FilteredLogger;
using Orvane.Privacy;

namespace Orvane;

/// <summary>The explicit inputs one game's <see cref="SdkRuntime"/> is built from; nothing is read from the process.</summary>
public sealed class SdkRuntimeOptions(string dataFolder)
{
    /// <summary>The game's writable data folder: logs, the configuration overrides, downloads and caches.</summary>
    public string DataFolder { get; } = Path.GetFullPath(dataFolder);

    /// <summary>A run without a window (buffered bridge log).</summary>
    public bool IsBatchMode { get; init; }

    /// <summary>The log outputs opened before anything else in <see cref="DataFolder"/>; opened by the runtime when not given.</summary>
    public SdkLogOutputs? Logs { get; init; }

    /// <summary>The game's preferences; in memory only when not given.</summary>
    public PreferenceStore? Preferences { get; init; }

    /// <summary>The native bridge with the game's stand-ins; an empty one of its own when not given.</summary>
    public NativeClassBridge? Bridge { get; init; }

    /// <summary>The ad server cross promotion uses instead of the configured one (the embedded or a chosen server).</summary>
    public string? AdServer { get; init; }

    /// <summary>Opens an http(s) address with the system (the platform's checked opener); the default opener when not given.</summary>
    public Func<Uri, bool>? OpenUrl { get; init; }

    /// <summary>The device locale; read from the bridge when the services first need it when not given.</summary>
    public DeviceLocale? Locale { get; init; }

    /// <summary>The SDK's clock (time stamps, waits, cache ages).</summary>
    public required TimeProvider Clock { get; init; }

    /// <summary>The game's store identifier, which the SDK reports as the application's.</summary>
    public string ApplicationIdentifier { get; init; } = string.Empty;
}
