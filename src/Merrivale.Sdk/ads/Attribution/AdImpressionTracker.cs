using System.Globalization;
using Merrivale.Engine.Preferences;
using Orvane.FilteredLogger;
using Orvane.Firebase;

namespace Kestrune.HyperCasual;

/// <summary>
/// The player's lifetime ad revenue in US dollars, stored as invariant text under "TAMBER_LIFETIME_REVENUE", and
/// the once-per-installation events for each revenue floor it first exceeds. Main thread only.
/// </summary>
public sealed class AdImpressionTracker
{
    public const string LifetimeRevenueKey = "TAMBER_LIFETIME_REVENUE";

    private static readonly double[] RevenueFloors = [0.1, 0.2, 0.3, 0.4, 0.5, 1, 2];

    private readonly PreferenceStore preferences;
    private readonly Func<IFirebaseService?> analytics;
    private int actualFloor;

    public AdImpressionTracker(PreferenceStore preferences, Func<IFirebaseService?> analytics)
    {
        this.preferences = preferences;
        this.analytics = analytics;
    }

    public double LifetimeRevenue { get; private set; }

    /// <summary>The event for a floor: "ad_revenue_over_" and the floor with "_" for the decimal point.</summary>
    public static string FloorEventName(double floor) => "ad_revenue_over_" + floor.ToString(CultureInfo.InvariantCulture).Replace('.', '_');

    /// <summary>Loads the stored revenue; a value that is not a finite non-negative number starts again from 0.</summary>
    public void GetLifetimeRevenue()
    {
        if (!preferences.HasKey(LifetimeRevenueKey))
        {
            return;
        }

        var text = preferences.GetString(LifetimeRevenueKey);
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var stored) && double.IsFinite(stored) && stored >= 0)
        {
            LifetimeRevenue = stored;
            return;
        }

        Log.Warning("AdImpressionTracker :: The stored lifetime revenue is not a valid amount; it starts again from 0.");
        LifetimeRevenue = 0;
    }

    /// <summary>Adds a paid impression's revenue, reports every floor now exceeded (once per installation) and stores the total.</summary>
    public void IncreaseLifetimeRevenue(double? revenue = null)
    {
        if (revenue is { } amount)
        {
            if (double.IsFinite(amount) && amount >= 0)
            {
                LifetimeRevenue += amount;
            }
            else
            {
                Log.Warning("AdImpressionTracker :: An impression revenue that is not a valid amount is left out.");
            }
        }

        while (actualFloor < RevenueFloors.Length && LifetimeRevenue > RevenueFloors[actualFloor])
        {
            var floor = RevenueFloors[actualFloor];
            actualFloor++;
            analytics()?.LogEventOnce(FloorEventName(floor));
        }

        preferences.SetString(LifetimeRevenueKey, LifetimeRevenue.ToString("R", CultureInfo.InvariantCulture));
    }
}
