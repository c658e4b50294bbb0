using System.Text.Json;
using Merrivale.Engine.Platform.NativeBridge;
using Orvane.FilteredLogger;
using Orvane.Serialization;
using Orvane.Utility;

namespace Kestrune.HyperCasual;

/// <summary>
/// The social SDK's calls over the native bridge: start with an asynchronous completion, the started query,
/// data-processing options, advertiser tracking and the purchase log. Without the SDK every call does nothing and
/// it never counts as started. Main thread; the completion is brought to the main thread.
/// </summary>
public sealed class SocialSdk
{
    public const string NativeClassName = "com.social.sdk.SocialSdk";

    private readonly NativeClass? sdk;
    private readonly MainThreadDispatcher dispatcher;

    public SocialSdk(NativeClassBridge bridge, MainThreadDispatcher dispatcher)
    {
        this.dispatcher = dispatcher;
        try
        {
            sdk = new NativeClass(NativeClassName, bridge);
        }
        catch (NativeBridgeException exception)
        {
            Log.Warning("TamberSDK :: the social SDK is not available: " + exception.Message);
        }
    }

    public bool IsInitialized
    {
        get
        {
            try
            {
                return sdk?.CallStatic<bool>("isInitialized") ?? false;
            }
            catch (NativeBridgeException exception)
            {
                Log.Warning("TamberSDK :: " + exception.Message);
                return false;
            }
        }
    }

    /// <summary>Starts the SDK; <paramref name="onInitComplete"/> runs on the main thread once it has started.</summary>
    public void Init(string appId, string locale, Action onInitComplete)
    {
        if (string.IsNullOrEmpty(appId))
        {
            Log.Warning("TamberSDK :: No social SDK application id is configured.");
        }

        Call("init", appId, locale, new InitCompleteListener(dispatcher, onInitComplete));
    }

    /// <summary>The data-processing options: the list only (country and state left to the SDK).</summary>
    public void SetDataProcessingOptions(string[] options) => Call("setDataProcessingOptions", [options]);

    public void SetDataProcessingOptions(string[] options, int country, int state) => Call("setDataProcessingOptions", options, country, state);

    public void SetAdvertiserTrackingEnabled(bool enabled) => Call("setAdvertiserTrackingEnabled", enabled);

    public void LogPurchase(double amount, string currency, IReadOnlyDictionary<string, object> parameters) =>
        Call("logPurchase", amount, currency, PlainJson.Serialize(parameters));

    private void Call(string method, params object?[] args)
    {
        try
        {
            sdk?.CallStatic(method, args);
        }
        catch (NativeBridgeException exception)
        {
            Log.Warning("TamberSDK :: " + exception.Message);
        }
    }

    private sealed class InitCompleteListener(MainThreadDispatcher dispatcher, Action onInitComplete) : NativeProxy("com.social.sdk.InitCompleteListener")
    {
        protected override object? OnInvoke(string methodName, object?[] args)
        {
            if (methodName != "onInitComplete")
            {
                throw NativeBridgeException.NoMethod(InterfaceName, methodName, args.Length);
            }

            dispatcher.ExecuteOnMainThread(onInitComplete);
            return null;
        }
    }
}
