using System.Globalization;
using System.Text;

namespace Merrivale.Vendors.Mediation;

/// <summary>The debugger screen's text: the SDK's state and every ad unit with its state and history.</summary>
public static class MediationDebuggerReport
{
    public static string Describe(MediationSdkStandIn sdk)
    {
        var text = new StringBuilder();
        // These counts are what is left to fail, not the settings they started from: after one of
        // 3 scripted interstitial failures is used, the text says 2.
        var (failInterstitials, failRewarded, failDisplays) = sdk.ScriptedFailures;
        text.Append("SDK version: ").Append(MediationSdkStandIn.SdkVersion).Append('\n')
            .Append("Initialized: ").Append(YesNo(sdk.IsInitialized)).Append('\n')
            .Append("SDK key set: ").Append(YesNo(sdk.HasSdkKey)).Append('\n')
            .Append("User id set: ").Append(YesNo(sdk.HasUserId)).Append('\n')
            .Append("Has user consent: ").Append(Flag(sdk.HasUserConsent)).Append('\n')
            .Append("Do not sell: ").Append(Flag(sdk.DoNotSell)).Append('\n')
            .Append(CultureInfo.InvariantCulture, $"Fill rate: {sdk.Settings.FillRate:P0}   reward: {sdk.Settings.RewardTiming}\n")
            .Append(CultureInfo.InvariantCulture, $"Scripted failures: {failInterstitials} interstitial, {failRewarded} rewarded loads, {failDisplays} shows\n\n")
            .Append("Ad units\n");
        if (sdk.AdUnits.Count == 0)
        {
            text.Append("  (none yet)\n");
        }

        foreach (var unit in sdk.AdUnits)
        {
            // A load called with an empty id still creates a unit, hence the "(no id)" label.
            text.Append(CultureInfo.InvariantCulture, $"  {unit.Kind} {(unit.Id.Length == 0 ? "(no id)" : unit.Id)}\n")
                .Append(CultureInfo.InvariantCulture, $"    {unit.State}, loads {unit.Loads}, failed {unit.FailedLoads}, shows {unit.Shows}\n")
                .Append("    last: ").Append(unit.LastCallback.Length == 0 ? "-" : unit.LastCallback).Append('\n');
        }

        return text.ToString();
    }

    private static string YesNo(bool value) => value ? "yes" : "no";

    /// <summary>
    /// Keeps a flag the game has not set (null) apart from one set to false, which reads "no".
    /// </summary>
    private static string Flag(bool? value) => value is { } set ? YesNo(set) : "not set";
}
