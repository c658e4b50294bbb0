using Merrivale.Engine.Platform.NativeBridge;

namespace Orvane.Privacy;

/// <summary>
/// The receiver on the host object "core_default_pp_tos_view": the native popup sends it "NativePopupClosed" on
/// the main thread when the player accepts.
/// </summary>
public sealed class PrivacyPolicyViewController : NativeProxy
{
    public PrivacyPolicyViewController()
        : base(PrivacyPolicyView.ProxyObjectName)
    {
    }

    public event Action? PopupClosed;

    /// <summary>The popup's close message; its text is not used.</summary>
    public void NativePopupClosed(string text)
    {
        PopupClosed?.Invoke();
    }

    protected override object? OnInvoke(string methodName, object?[] args)
    {
        if (methodName == nameof(NativePopupClosed))
        {
            NativePopupClosed(args.Length > 0 ? args[0] as string ?? string.Empty : string.Empty);
            return null;
        }

        throw NativeBridgeException.NoMethod(InterfaceName, methodName, args.Length);
    }
}
