using System.Text.Json;
using System.Text.Json.Serialization;

namespace Merrivale.Vendors.Mediation;

/// <summary>
/// How the mediation stand-in behaves, from "mediation-settings.json" in the data folder or set by tests: SDK start
/// and load latency, fill rate and its random seed, scripted failures, the test ads' timings, the reward's timing
/// and the paid revenue. Times are seconds of real time. Values out of range are brought back into range.
/// </summary>
public sealed record MediationSettings
{
    public const string FileName = "mediation-settings.json";

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        Converters = { new JsonStringEnumConverter() },
    };

    public double InitializationSeconds { get; init; } = 0.5;

    public double LoadLatencySeconds { get; init; } = 0.8;

    /// <summary>Up to this much is added at random to each load's latency.</summary>
    public double LoadLatencyJitterSeconds { get; init; } = 0.6;

    /// <summary>The share of loads that fill, 0 to 1.</summary>
    public double FillRate { get; init; } = 1;

    /// <summary>Seeds the fill and latency draws, so a run can be repeated exactly.</summary>
    public int Seed { get; init; } = 1;

    public int FailNextInterstitialLoads { get; init; }

    public int FailNextRewardedLoads { get; init; }

    /// <summary>The next this many interstitial or rewarded shows fail to display.</summary>
    public int FailNextDisplays { get; init; }

    /// <summary>How long a rewarded test ad plays before its reward is earned.</summary>
    public double RewardedSeconds { get; init; } = 5;

    /// <summary>How long an interstitial test ad stays before its close button appears.</summary>
    public double InterstitialCloseDelaySeconds { get; init; }

    public RewardTiming RewardTiming { get; init; } = RewardTiming.OnCountdown;

    /// <summary>With <see cref="RewardTiming.AfterHide"/>: how long after the hidden callback the reward arrives.</summary>
    public double LateRewardDelaySeconds { get; init; } = 0.3;

    public double InterstitialRevenue { get; init; } = 0.02;

    public double RewardedRevenue { get; init; } = 0.05;

    public double BannerRevenue { get; init; } = 0.001;

    public OddRevenue OddRevenue { get; init; } = OddRevenue.None;

    /// <summary>A shown banner loads a new creative this often; 0 keeps the first one.</summary>
    public double BannerRefreshSeconds { get; init; } = 30;

    /// <summary>A banner whose load failed tries again after this long.</summary>
    public double BannerRetrySeconds { get; init; } = 10;

    public string NetworkName { get; init; } = "MerrivaleTestNetwork";

    /// <summary>
    /// The settings file in <paramref name="dataFolder"/>, or the defaults when it is absent; a file that cannot be read
    /// or understood is reported through <paramref name="reportError"/> and the defaults apply.
    /// </summary>
    public static MediationSettings Load(string dataFolder, Action<string> reportError)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path))
        {
            return new MediationSettings();
        }

        try
        {
            var loaded = JsonSerializer.Deserialize<MediationSettings>(File.ReadAllText(path), JsonOptions);
            if (loaded is null)
            {
                reportError("mediation stand-in: " + FileName + " holds no settings, defaults apply.");
                return new MediationSettings();
            }

            var sane = loaded.Sanitized();
            if (sane != loaded)
            {
                reportError("mediation stand-in: " + FileName + " has values out of range; they were brought into range.");
            }

            return sane;
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            reportError("mediation stand-in: " + FileName + " is unreadable, defaults apply: " + exception.Message);
            return new MediationSettings();
        }
    }

    /// <summary>The same settings with every time non-negative and finite, the fill rate within 0 to 1 and counts non-negative.</summary>
    public MediationSettings Sanitized()
    {
        var defaults = new MediationSettings();
        return this with
        {
            InitializationSeconds = Seconds(InitializationSeconds, defaults.InitializationSeconds),
            LoadLatencySeconds = Seconds(LoadLatencySeconds, defaults.LoadLatencySeconds),
            LoadLatencyJitterSeconds = Seconds(LoadLatencyJitterSeconds, defaults.LoadLatencyJitterSeconds),
            FillRate = double.IsNaN(FillRate) ? defaults.FillRate : Math.Clamp(FillRate, 0, 1),
            FailNextInterstitialLoads = Math.Max(0, FailNextInterstitialLoads),
            FailNextRewardedLoads = Math.Max(0, FailNextRewardedLoads),
            FailNextDisplays = Math.Max(0, FailNextDisplays),
            RewardedSeconds = Seconds(RewardedSeconds, defaults.RewardedSeconds),
            InterstitialCloseDelaySeconds = Seconds(InterstitialCloseDelaySeconds, defaults.InterstitialCloseDelaySeconds),
            LateRewardDelaySeconds = Seconds(LateRewardDelaySeconds, defaults.LateRewardDelaySeconds),
            BannerRefreshSeconds = Seconds(BannerRefreshSeconds, defaults.BannerRefreshSeconds),
            BannerRetrySeconds = Seconds(BannerRetrySeconds, defaults.BannerRetrySeconds),
            NetworkName = string.IsNullOrWhiteSpace(NetworkName) ? defaults.NetworkName : NetworkName,
        };
    }

    // An hour bounds every wait, so a typing slip cannot freeze an ad for good.
    private static double Seconds(double value, double fallback) => double.IsFinite(value) && value >= 0 ? Math.Min(value, 3600) : fallback;
}
