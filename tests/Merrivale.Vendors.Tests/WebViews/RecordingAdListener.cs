using Merrivale.Engine.Platform.NativeBridge;
using Merrivale.Vendors.WebViews;

namespace Merrivale.Vendors.Tests.WebViews;

/// <summary>The program's side of the web-view listener interface, keeping the events it was sent.</summary>
internal sealed class RecordingAdListener() : NativeProxy("com.kestrune.crosspromotion.WebViewAdEventListener")
{
    public List<WebViewEvent> Events { get; } = [];

    protected override object? OnInvoke(string methodName, object?[] args)
    {
        Assert.Equal("OnAdEventReceived", methodName);
        Events.Add(new WebViewEvent((string)args[0]!, (string)args[1]!, (string)args[2]!));
        return null;
    }
}
