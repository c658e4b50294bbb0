using Merrivale.Engine.Platform.NativeBridge;
using Merrivale.Engine.Preferences;
using Orvane.Configuration;
using Orvane.Types;
using Orvane.Utility;

namespace Orvane.Privacy;

/// <summary>
/// What the privacy and Firebase services work with: the registry they look each other up in, the main-thread
/// queue, the native bridge, the configuration store, the type registry, the preferences and the clock. The game
/// sets <see cref="Current"/> once at start, before the registry starts; tests build their own.
/// </summary>
public sealed class SdkContext
{
    private static SdkContext? current;

    public SdkContext(
        PreferenceStore preferences,
        ServiceRegistry? registry = null,
        MainThreadDispatcher? dispatcher = null,
        NativeClassBridge? bridge = null,
        ConfigStore? configStore = null,
        TypeRegistry? types = null,
        TimeProvider? timeProvider = null,
        string applicationIdentifier = DefaultApplicationIdentifier)
    {
        Preferences = preferences;
        Registry = registry ?? Core.Registry;
        Dispatcher = dispatcher ?? ThreadUtility.Dispatcher;
        Bridge = bridge ?? NativeClassBridge.Default;
        ConfigStore = configStore ?? ConfigStore.Default;
        Types = types ?? TypeRegistry.Default;
        TimeProvider = timeProvider ?? TimeProvider.System;
        ApplicationIdentifier = applicationIdentifier;
    }

    public const string DefaultApplicationIdentifier = "com.merrivale.clickeridle";

    /// <summary>The process's context; until the game sets one, preferences live in memory only.</summary>
    public static SdkContext Current
    {
        get => Volatile.Read(ref current) ?? Interlocked.CompareExchange(ref current, new SdkContext(PreferenceStore.InMemory()), null) ?? current!;
        set => Volatile.Write(ref current, value);
    }

    public PreferenceStore Preferences { get; }

    public ServiceRegistry Registry { get; }

    public MainThreadDispatcher Dispatcher { get; }

    public NativeClassBridge Bridge { get; }

    public ConfigStore ConfigStore { get; }

    public TypeRegistry Types { get; }

    public TimeProvider TimeProvider { get; }

    public string ApplicationIdentifier { get; }
}
