using System.Globalization;
using Merrivale.Engine.Platform.NativeBridge;
using Merrivale.Vendors.NativeBridge;

namespace Merrivale.Vendors.Tests.NativeBridge;

public sealed class NativeClassBridgeTests
{
    private readonly NativeClassBridge bridge = new();
    private readonly List<string> journal = [];

    public NativeClassBridgeTests()
    {
        bridge.Register(new EchoStandIn());
        bridge.Journal.LineWritten += line =>
        {
            // A List can't take adds from several threads at once, so the lock keeps it intact if
            // lines arrive that way.
            lock (journal)
            {
                journal.Add(line);
            }
        };
    }

    [Fact]
    public void Static_object_and_listener_calls_reach_the_stand_in_and_are_journaled_with_identifiers_redacted()
    {
        var echo = new NativeClass(EchoStandIn.Name, bridge);
        var listener = new RecordingListener();

        var answer = echo.CallStatic<string>("echo", new Redacted("token-123"));
        var counter = echo.New(41);
        var next = counter.Call<int>("next");
        // This identifier is passed as a bare string, without the wrapper, so the journal has to
        // recognize it by itself. The listener still receives it in full.
        var callback = echo.CallStatic<string>("listen", listener, "38400000-8cf0-11bd-b23e-10b96e4ef00d");

        Assert.Equal("token-123", answer);
        Assert.Equal(42, next);
        Assert.Equal("handled", callback);
        Assert.Equal([("onEvent", "ad-1|38400000-8cf0-11bd-b23e-10b96e4ef00d")], listener.Calls);
        Assert.Equal(
            [
                "call com.merrivale.test.Echo.echo(<redacted>)",
                "new com.merrivale.test.Echo(41)",
                "call com.merrivale.test.Echo$Counter#next()",
                "call com.merrivale.test.Echo.listen(<listener com.merrivale.test.Listener>, <redacted>)",
                "callback com.merrivale.test.Listener.onEvent(\"ad-1\", <redacted>)",
            ],
            journal);
    }

    [Fact]
    public void Unknown_classes_and_methods_fail_with_a_bridge_error()
    {
        // An unknown class already fails when the NativeClass is made, while an unknown method
        // fails only when it is called.
        Assert.Throws<NativeBridgeException>(() => new NativeClass("com.example.Missing", bridge));
        Assert.Throws<NativeBridgeException>(() => new NativeClass(EchoStandIn.Name, bridge).CallStatic("launch", "x"));
    }

    [Fact]
    public void The_platform_stand_ins_answer_locale_region_arrays_and_installed_apps()
    {
        // The culture is handed in through a delegate, so the answers don't depend on the machine
        // that runs the test.
        var german = CultureInfo.GetCultureInfo("de-DE");
        bridge.Register(new LocaleStandIn(() => german));
        bridge.Register(new DeviceRegionStandIn(() => german));
        bridge.Register(new ReflectArrayStandIn());
        bridge.Register(new StringClassStandIn());
        bridge.Register(new IntentStandIn());
        var player = new PlayerStandIn(["com.example.installed"]);
        bridge.Register(player);

        var locale = new NativeClass(NativeClassNames.Locale, bridge).CallStatic<NativeObject>("getDefault")!;
        var region = new NativeClass(NativeClassNames.DeviceRegion, bridge).CallStatic<NativeObject>("instance")!;
        // The element type is passed as a class object, and a length of 0 must give an empty
        // array, not null.
        var array = new NativeClass(NativeClassNames.ReflectArray, bridge).CallStatic<string[]>("newInstance", new NativeClass(NativeClassNames.NativeString, bridge), 0);
        var activity = new NativeClass(NativeClassNames.Player, bridge).GetStatic<NativeObject>("currentActivity")!;
        var packages = activity.Call<NativeObject>("getPackageManager")!;
        activity.Call("startActivity", new NativeClass(NativeClassNames.Intent, bridge).New(NativeClassNames.WifiSettingsAction));

        // The locale gives the two-letter country code and the device region the three-letter one,
        // both from the same culture.
        Assert.Equal(("DE", "de", "DEU"), (locale.Call<string>("getCountry"), locale.Call<string>("getLanguage"), region.Call<string>("getISOCountry")));
        Assert.Empty(array!);
        Assert.NotNull(packages.Call<NativeObject>("getLaunchIntentForPackage", "com.example.installed"));
        // A package missing from the list given to the player answers null, which is how a caller
        // learns that an app isn't installed.
        Assert.Null(packages.Call<NativeObject>("getLaunchIntentForPackage", "com.example.absent"));
        Assert.Equal([NativeClassNames.WifiSettingsAction], player.CurrentActivity.StartedIntents.Select(i => i.Action));
    }

    private sealed class RecordingListener() : NativeProxy("com.merrivale.test.Listener")
    {
        public List<(string Method, string Args)> Calls { get; } = [];

        protected override object? OnInvoke(string methodName, object?[] args)
        {
            Calls.Add((methodName, string.Join('|', args)));
            return "handled";
        }
    }
}
