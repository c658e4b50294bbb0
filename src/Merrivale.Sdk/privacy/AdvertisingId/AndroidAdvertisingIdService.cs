/*
 * Replaces the base class's platform step with a static native call that is given a new listener,
 * which later returns the answer through OnAdvertisingIdInfoReceived; the cache, time-out and
 * waiting requests stay in the base class.
 */
using Merrivale.Engine.Platform.NativeBridge;
using Orvane.FilteredLogger;

namespace Orvane.Privacy;

/// <summary>The advertising-identifier service over the platform's native advertising-identifier class.</summary>
public sealed class AndroidAdvertisingIdService : AdvertisingIdService
{
    public const string NativeClassName = "com.orvane.gaid.GoogleAdvertisingId";

    public AndroidAdvertisingIdService()
        : this(SdkContext.Current)
    {
    }

    public AndroidAdvertisingIdService(SdkContext context)
        : base(context)
    {
    }

    protected override void FetchAdvertisingIdInfo()
    {
        Log.InfoFormat("{0}::FetchAdvertisingIdInfo", GetType().Name);
        var nativeClass = new NativeClass(NativeClassName, Context.Bridge);
        // An exception thrown here is caught in GetAdvertisingIdInfoAsync, which ends the waiting
        // requests without waiting for the time-out.
        nativeClass.CallStatic("fetchAdvertisingIdInfo", new AdvertisingIdListener(this));
    }
}
