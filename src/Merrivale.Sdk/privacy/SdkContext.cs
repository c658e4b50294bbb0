using Merrivale.Engine.Platform.NativeBridge;
using Merrivale.Engine.Preferences;
using Orvane.Configuration;
using Orvane.Types;
using Orvane.Utility;

namespace Orvane.Privacy;

/// <summary>
/// What the privacy, Firebase and cross-promotion services work with: the registry they look each other up in,
/// the main-thread queue, the native bridge, the configuration store, the type registry, the preferences, the
/// device locale and the clock. A game's <see cref="SdkRuntime"/> builds its own; tests build theirs. What is not
/// given is a fresh one of its own, never another game's; the clock is always given.
/// </summary>
public sealed class SdkContext
{
    public SdkContext(
        PreferenceStore preferences,
        TimeProvider timeProvider,
        ServiceRegistry? registry = null,
        MainThreadDispatcher? dispatcher = null,
        NativeClassBridge? bridge = null,
        ConfigStore? configStore = null,
        TypeRegistry? types = null,
        string applicationIdentifier = "",
        DeviceLocale? locale = null)
    {
        Preferences = preferences;
        Registry = registry ?? new ServiceRegistry();
        Dispatcher = dispatcher ?? new MainThreadDispatcher();
        Bridge = bridge ?? new NativeClassBridge();
        ConfigStore = configStore ?? new ConfigStore(Path.Combine(AppContext.BaseDirectory, "data", "Config"));
        Types = types ?? new TypeRegistry();
        TimeProvider = timeProvider;
        ApplicationIdentifier = applicationIdentifier;
        Locale = locale ?? new DeviceLocale();
    }

    /// <summary>The running game's context (its runtime's).</summary>
    public static SdkContext Current => SdkRuntime.RequireCurrent().Context;

    public PreferenceStore Preferences { get; }

    public ServiceRegistry Registry { get; }

    public MainThreadDispatcher Dispatcher { get; }

    public NativeClassBridge Bridge { get; }

    public ConfigStore ConfigStore { get; }

    public TypeRegistry Types { get; }

    public TimeProvider TimeProvider { get; }

    /// <summary>The game's store identifier, handed in by the executable; empty when none was given.</summary>
    public string ApplicationIdentifier { get; }

    public DeviceLocale Locale { get; }
}
