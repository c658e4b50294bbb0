/*
 * Checks how raw SDK callbacks, given as a method name and loose arguments, become typed events. A
 * call from a foreign thread waits in the dispatcher until the main thread drains it, while one
 * made on the main thread is raised at once. Arguments of the wrong type or count are replaced
 * rather than thrown on.
 */
using Kestrune.HyperCasual;
using Orvane.Utility;

namespace Merrivale.Sdk.Tests.Ads.Mediation;

public sealed class MediationSdkCallbacksTests
{
    [Fact]
    public void ACallbackFromAnotherThreadIsRaisedOnTheMainThreadAtTheNextDrain()
    {
        var dispatcher = new MainThreadDispatcher();
        dispatcher.SetMainThreadId(installSynchronizationContext: false);
        var callbacks = new MediationSdkCallbacks(dispatcher);
        var raisedOn = new List<int>();
        callbacks.Rewarded.Hidden += (_, _) => raisedOn.Add(Environment.CurrentManagedThreadId);

        var native = new Thread(() => callbacks.Invoke("onRewardedAdHidden", "unit", "net", "creative", "shop", 0.05));
        native.Start();
        // Joining first makes the empty check meaningful: the callback has surely been made by
        // then and is only waiting for the drain.
        native.Join();
        Assert.Empty(raisedOn);
        dispatcher.InvokeAwaitingCallbacks();

        Assert.Equal([Environment.CurrentManagedThreadId], raisedOn);
    }

    /// <summary>
    /// Missing or non-text values read as empty text, and a missing revenue as 0. Numeric text is
    /// parsed, so "0.5" gives 0.5, while "lots" gives NaN.
    /// </summary>
    [Theory]
    [InlineData("onInterstitialRevenuePaid", new object?[] { "unit", "net", "creative", "pause", 0.25 }, "unit|net|creative|pause|0.25")]
    [InlineData("onInterstitialRevenuePaid", new object?[] { "unit", 7, null, "pause", "0.5" }, "unit|||pause|0.5")]
    [InlineData("onInterstitialRevenuePaid", new object?[] { "unit", "net", "creative", "pause", "lots" }, "unit|net|creative|pause|NaN")]
    [InlineData("onInterstitialRevenuePaid", new object?[] { "unit" }, "unit||||0")]
    [InlineData("onInterstitialRevenuePaid", new object?[0], "||||0")]
    public void OddArgumentsReadAsEmptyTextsAndNumbersInsteadOfFailing(string method, object?[] args, string expected)
    {
        var dispatcher = new MainThreadDispatcher();
        dispatcher.SetMainThreadId(installSynchronizationContext: false);
        var callbacks = new MediationSdkCallbacks(dispatcher);
        var seen = new List<string>();
        callbacks.Interstitial.RevenuePaid += (unit, info) => seen.Add(string.Join('|', unit, info.NetworkName, info.CreativeIdentifier, info.Placement, info.Revenue.ToString(System.Globalization.CultureInfo.InvariantCulture)));

        // Called on the thread registered as main, so the event arrives without a drain.
        callbacks.Invoke(method, args);

        Assert.Equal([expected], seen);
    }
}
