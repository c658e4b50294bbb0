using Merrivale.Engine.Platform.NativeBridge;
using Orvane.FilteredLogger;
using Orvane.Utility;

namespace Orvane.Privacy;

/// <summary>The advertising-identifier service over the platform's native advertising-identifier class.</summary>
public sealed class AndroidAdvertisingIdService : AdvertisingIdService
{
    public const string NativeClassName = "com.orvane.gaid.GoogleAdvertisingId";

    private readonly NativeClassBridge bridge;

    public AndroidAdvertisingIdService()
        : this(null, null, null)
    {
    }

    public AndroidAdvertisingIdService(MainThreadDispatcher? dispatcher, TimeProvider? timeProvider, NativeClassBridge? bridge)
        : base(dispatcher, timeProvider)
    {
        this.bridge = bridge ?? NativeClassBridge.Default;
    }

    protected override void FetchAdvertisingIdInfo()
    {
        Log.InfoFormat("{0}::FetchAdvertisingIdInfo", GetType().Name);
        var nativeClass = new NativeClass(NativeClassName, bridge);
        nativeClass.CallStatic("fetchAdvertisingIdInfo", new AdvertisingIdListener(this));
    }
}
