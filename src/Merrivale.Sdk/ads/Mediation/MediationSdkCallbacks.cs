/*
 * Turns the mediation SDK's native calls, which arrive as a method name and an untyped argument
 * array, into typed events grouped by ad format. OnInvoke has Split cut the name into a format and
 * a callback, reads the arguments into a Received record, then hands that record to the
 * dispatcher, which runs Raise. Names are checked and arguments read before anything is
 * dispatched, so an unknown name throws to the caller and raises no event.
 */
using System.Globalization;
using Merrivale.Engine.Platform.NativeBridge;
using Orvane.Utility;

namespace Kestrune.HyperCasual;

/// <summary>
/// The listener the mediation SDK calls back on: it reads each native callback's arguments and raises the matching
/// event on the main thread (through the main-thread queue when the SDK calls from elsewhere), so handlers may touch
/// provider state freely. Arguments that are missing or of the wrong kind read as empty texts and 0, never as a crash.
/// </summary>
public sealed class MediationSdkCallbacks : NativeProxy
{
    public const string ListenerInterfaceName = "com.mediation.sdk.MediationSdkListener";

    private readonly MainThreadDispatcher dispatcher;

    public MediationSdkCallbacks(MainThreadDispatcher dispatcher)
        : base(ListenerInterfaceName) => this.dispatcher = dispatcher;

    public event Action? SdkInitialized;

    public MediationAdCallbacks Interstitial { get; } = new();

    public MediationAdCallbacks Rewarded { get; } = new();

    public MediationAdCallbacks Banner { get; } = new();

    public MediationAdCallbacks RewardedInterstitial { get; } = new();

    protected override object? OnInvoke(string methodName, object?[] args)
    {
        // This name belongs to no ad format, so it is handled before Split, which would find no
        // prefix for it.
        if (methodName == "onSdkInitialized")
        {
            dispatcher.ExecuteOnMainThread(RaiseSdkInitialized);
            return null;
        }

        var (callbacks, callback) = Split(methodName);
        if (callbacks is null)
        {
            throw NativeBridgeException.NoMethod(InterfaceName, methodName, args.Length);
        }

        var adUnitId = Text(args, 0);
        // The last number in each arm is where the ad information starts, after the arguments that
        // callback puts first. DisplayFailed has the ad unit at 0, code at 1, message at 2, then
        // network, creative, placement and revenue at 3 to 6. LoadFailed points far past its
        // arguments, so its information holds just the ad unit, and Raise does not pass it on.
        Received received = callback switch
        {
            "LoadFailed" => new(callbacks, callback, adUnitId, new MediationError(Integer(args, 1), Text(args, 2)), Info(adUnitId, args, 99)),
            "DisplayFailed" => new(callbacks, callback, adUnitId, new MediationError(Integer(args, 1), Text(args, 2)), Info(adUnitId, args, 3)),
            "ReceivedReward" => new(callbacks, callback, adUnitId, null, Info(adUnitId, args, 3)),
            "Loaded" or "Displayed" or "Clicked" or "Hidden" or "RevenuePaid" => new(callbacks, callback, adUnitId, null, Info(adUnitId, args, 1)),
            _ => throw NativeBridgeException.NoMethod(InterfaceName, methodName, args.Length),
        };
        dispatcher.ExecuteOnMainThread(Raise, received);
        return null;
    }

    private (MediationAdCallbacks? Callbacks, string Callback) Split(string methodName)
    {
        // The interstitial prefix has no "Ad" at its end, unlike the others:
        // "onInterstitialLoaded" and "onRewardedAdLoaded" both leave "Loaded".
        foreach (var (prefix, callbacks) in new[] { ("onRewardedInterstitialAd", RewardedInterstitial), ("onInterstitial", Interstitial), ("onRewardedAd", Rewarded), ("onBannerAd", Banner) })
        {
            if (methodName.StartsWith(prefix, StringComparison.Ordinal))
            {
                return (callbacks, methodName[prefix.Length..]);
            }
        }

        return (null, string.Empty);
    }

    private void RaiseSdkInitialized() => SdkInitialized?.Invoke();

    private static void Raise(Received received)
    {
        var callbacks = received.Callbacks;
        var info = received.Info;
        // There is no default case, so a callback added to the switch in OnInvoke needs a case
        // here too, or its event is silently dropped.
        switch (received.Callback)
        {
            case "Loaded":
                callbacks.RaiseLoaded(received.AdUnitId, info);
                break;
            case "LoadFailed":
                // Error is set for the two failure callbacks alone, which is why they can assert
                // it is not null.
                callbacks.RaiseLoadFailed(received.AdUnitId, received.Error!);
                break;
            case "Displayed":
                callbacks.RaiseDisplayed(received.AdUnitId, info);
                break;
            case "DisplayFailed":
                callbacks.RaiseDisplayFailed(received.AdUnitId, received.Error!, info);
                break;
            case "Clicked":
                callbacks.RaiseClicked(received.AdUnitId, info);
                break;
            case "Hidden":
                callbacks.RaiseHidden(received.AdUnitId, info);
                break;
            case "ReceivedReward":
                callbacks.RaiseRewardReceived(received.AdUnitId, info);
                break;
            case "RevenuePaid":
                callbacks.RaiseRevenuePaid(received.AdUnitId, info);
                break;
        }
    }

    /// <summary>The ad information that starts at <paramref name="at"/>: network, creative, placement, revenue.</summary>
    private static MediationAdInfo Info(string adUnitId, object?[] args, int at) =>
        new(adUnitId, Text(args, at), Text(args, at + 1), Text(args, at + 2), Number(args, at + 3));

    private static string Text(object?[] args, int index) => index < args.Length && args[index] is string text ? text : string.Empty;

    /// <summary>
    /// Matches a boxed int exactly: a long or a numeric string gives 0.
    /// </summary>
    private static int Integer(object?[] args, int index) => index < args.Length && args[index] is int number ? number : 0;

    private static double Number(object?[] args, int index) => index < args.Length
        ? args[index] switch
        {
            double number => number,
            float number => number,
            IConvertible convertible => ToDouble(convertible),
            _ => 0,
        }
        : 0;

    private static double ToDouble(IConvertible value)
    {
        try
        {
            // The invariant culture keeps "." as the decimal separator whatever the device's
            // language.
            return value.ToDouble(CultureInfo.InvariantCulture);
        }
        catch (Exception exception) when (exception is FormatException or InvalidCastException or OverflowException)
        {
            // A value that is present but cannot be converted, such as "abc", becomes NaN, which
            // keeps it distinct from the 0 of a missing one.
            return double.NaN;
        }
    }

    private sealed record Received(MediationAdCallbacks Callbacks, string Callback, string AdUnitId, MediationError? Error, MediationAdInfo Info);
}
