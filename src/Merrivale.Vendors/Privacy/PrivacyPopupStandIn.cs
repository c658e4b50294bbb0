using Merrivale.Engine.Platform.NativeBridge;

namespace Merrivale.Vendors.Privacy;

/// <summary>
/// The publisher's terms-and-privacy popup on the desktop. The program configures pausing and shows it with eight
/// texts; the popup (drawn in the window by <see cref="PrivacyPopupOverlay"/>) sends "NativePopupClosed" to the host
/// object "core_default_pp_tos_view" only when the player accepts. Used on the main thread.
/// </summary>
public sealed class PrivacyPopupStandIn : INativeClassStandIn
{
    public const string NativeClassName = "com.kestrune.privacy.PrivacyPopup";
    public const string HostObjectName = "core_default_pp_tos_view";
    public const string ClosedMessage = "NativePopupClosed";

    private readonly HostObjectsStandIn hostObjects;
    private bool acceptedAutomatically;

    public PrivacyPopupStandIn(HostObjectsStandIn hostObjects, Func<string, bool> openAddress)
    {
        this.hostObjects = hostObjects;
        State = new PrivacyPopupState(openAddress);
        State.Accepted += OnAccepted;
    }

    public string ClassName => NativeClassName;

    public PrivacyPopupState State { get; }

    /// <summary>Accept the popup the first time it appears (scripted runs and checks).</summary>
    public bool AcceptOnFirstAppearance { get; set; }

    /// <summary>How many times the popup was shown.</summary>
    public int ShowCount { get; private set; }

    public object? CallStatic(string methodName, object?[] args)
    {
        switch (methodName, args.Length)
        {
            case ("ConfigureTosAndPrivacyPolicyPopup", 1) when args[0] is bool pause:
                State.PausesGame = pause;
                return null;
            case ("ShowTosAndPrivacyPolicyPopup", 8):
                State.Show(new PrivacyPopupContent(
                    Text(args, 0, methodName),
                    Text(args, 1, methodName),
                    Text(args, 2, methodName),
                    Text(args, 3, methodName),
                    Text(args, 4, methodName),
                    Text(args, 5, methodName),
                    Text(args, 6, methodName),
                    Text(args, 7, methodName)));
                ShowCount++;
                return null;
            default:
                throw NativeBridgeException.NoMethod(ClassName, methodName, args.Length);
        }
    }

    /// <summary>Called once per frame by the overlay, or by the host when there is none: performs the scripted acceptance.</summary>
    public void Update()
    {
        if (AcceptOnFirstAppearance && !acceptedAutomatically && State.IsShowing)
        {
            acceptedAutomatically = true;
            State.Accept();
        }
    }

    private void OnAccepted()
    {
        hostObjects.SendMessage(HostObjectName, ClosedMessage, string.Empty);
    }

    private string Text(object?[] args, int index, string methodName)
    {
        return args[index] switch
        {
            string text => text,
            null => string.Empty,
            _ => throw NativeBridgeException.BadArgument(ClassName, methodName, index),
        };
    }
}
