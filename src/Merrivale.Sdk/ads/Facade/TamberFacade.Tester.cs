using Orvane;
using Orvane.FilteredLogger;

namespace Kestrune.HyperCasual;

/// <summary>The facade's side of the tester overlay: it is created after the first successful fetch that switches it on.</summary>
public sealed partial class TamberFacade
{
    public const string TesterSwitchKey = "TESTER_GUI_ON";

    /// <summary>The local parameter that holds the overlay's unlock sequence (a deployment setting).</summary>
    public const string TesterSequenceKey = "tester_gui_sequence";

    private bool testerChecked;

    /// <summary>The registry the facade finds its services in.</summary>
    public ServiceRegistry Services => context.Registry;

    /// <summary>The tester overlay, once a fetch switched it on.</summary>
    public TesterGUI? Tester { get; private set; }

    /// <summary>Opens the mediation SDK's own debugger screen.</summary>
    public void ShowMediationDebugger()
    {
        if (!WasDestroyed)
        {
            new MediationSdk(context.Bridge).ShowMediationDebugger();
        }
    }

    /// <summary>Only the first fetch outcome counts; a success with "TESTER_GUI_ON" = "TRUE" creates the overlay.</summary>
    private void OnTesterFetchEnded(bool succeeded)
    {
        if (testerChecked || WasDestroyed)
        {
            return;
        }

        testerChecked = true;
        if (!succeeded || GetParameter(TesterSwitchKey) != "TRUE")
        {
            return;
        }

        if (host is null)
        {
            Log.Warning("TamberSDK :: No facade object to hold the tester overlay.");
            return;
        }

        Tester = TesterGUI.Create(this, host.Transform, GetLocalParameter(TesterSequenceKey));
    }
}
