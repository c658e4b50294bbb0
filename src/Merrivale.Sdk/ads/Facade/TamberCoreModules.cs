/*
 * Builds the list of name and version pairs that describes the build: a constant table copied in
 * its written order, then one entry that depends on the caller. It keeps no state between calls.
 */
namespace Kestrune.HyperCasual;

/// <summary>The SDK's modules and their versions, written as crash-report keys in this order at start.</summary>
public static class TamberCoreModules
{
    /// <summary>
    /// An array of pairs rather than a dictionary, because the order of the entries is part of the
    /// result. The names are emitted exactly as spelled here, so changing one changes the key a
    /// reader of the list sees.
    /// </summary>
    private static readonly (string Name, string Version)[] Fixed =
    [
        ("advertising_id", "1.0.2.0/beta"),
        ("apple_build_tools", "1.3.12.0/beta"),
        ("application_metadata", "1.0.6.1/beta"),
        ("application_metadata_interface", "1.0.0.0/beta"),
        ("build_defines", "3.0.1.0/beta"),
        ("consent", "2.0.4.0/beta"),
        ("consent_interface", "2.0.0.0/beta"),
        ("core_android_build_tools", "1.9.21.0/beta"),
        ("core_android_main_activity", "1.5.0.0/beta"),
        ("core_assets", "0.7.5.0/beta"),
        ("core_json_serializer", "0.17.1.0/beta"),
        ("core_logger_configurator", "1.6.6.0/beta"),
        ("core_main", "3.4.1.0/beta"),
        ("core_modules_facade", "0.85.0.2/beta"),
        ("core_behaviour_host", "0.16.7.1/beta"),
        ("core_native_utilities", "0.4.0.1/beta"),
        ("core_engine_integration", "4.5.0.0/beta"),
        ("cross_promo_quib", "2.0.5.0/beta"),
        ("data_interface", "0.6.0.1/beta"),
        ("decoreator_cross_promotion", "1.5.13.5/beta"),
        ("firebase_crashlytics", "1.0.0.0/beta"),
        ("firebase_remote_config", "1.0.7.0/beta"),
        ("firebase_sdk", "1.0.6.0/beta"),
        ("idfa_consent_native", "3.0.13.0/beta"),
        ("inapp_purchases_interface", "1.1.4.0/beta"),
        ("logger", "2.3.9.0/beta"),
        ("plugins_interface", "0.33.0.0/beta"),
        ("pptos_consent_native", "3.0.12.0/beta"),
        ("skadnetwork_support", "1.0.0.25/beta"),
        ("Bundle Version", "2.3"),
        ("Product Name", "Merrivale Clicker Idle"),
    ];

    /// <summary>The module table in its order, ending with the application's store identifier.</summary>
    public static IReadOnlyList<KeyValuePair<string, string>> Modules(string applicationIdentifier)
    {
        // A new list per call, sized for the table plus the identifier so that it does not have to
        // grow.
        var modules = new List<KeyValuePair<string, string>>(Fixed.Length + 1);
        foreach (var (name, version) in Fixed)
        {
            modules.Add(new KeyValuePair<string, string>(name, version));
        }

        // Added after the loop to stay last, and passed on as given, without a check for an empty
        // value.
        modules.Add(new KeyValuePair<string, string>("Application Identifier", applicationIdentifier));
        return modules;
    }
}
