using System.Text.Json;

namespace Merrivale.Vendors.Privacy;

/// <summary>
/// How the advertising-identifier stand-in answers, read from "advertising_id.json" in the data folder when present:
/// the player's limit-ad-tracking switch, an error text to answer with, a never-answering platform and the delay.
/// </summary>
public sealed class AdvertisingIdSettings
{
    public const string FileName = "advertising_id.json";

    private static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, MaxDepth = 8 };

    public bool LimitAdTracking { get; set; }

    /// <summary>Non-empty: the platform answers with this error.</summary>
    public string ErrorMessage { get; set; } = string.Empty;

    /// <summary>The platform never answers (exercises the SDK's time-out).</summary>
    public bool NeverAnswer { get; set; }

    public int AnswerDelayMilliseconds { get; set; } = 20;

    /// <summary>The settings in <paramref name="dataFolder"/>, or the defaults when the file is absent or unreadable.</summary>
    public static AdvertisingIdSettings Load(string dataFolder, Action<string>? reportError = null)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path))
        {
            return new AdvertisingIdSettings();
        }

        try
        {
            var info = new FileInfo(path);
            if (info.Length > 64 * 1024)
            {
                throw new InvalidDataException("the file is larger than 64 KiB");
            }

            var settings = JsonSerializer.Deserialize<AdvertisingIdSettings>(File.ReadAllText(path), Options) ?? new AdvertisingIdSettings();
            settings.AnswerDelayMilliseconds = Math.Clamp(settings.AnswerDelayMilliseconds, 0, 60_000);
            settings.ErrorMessage ??= string.Empty;
            return settings;
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            reportError?.Invoke("advertising id: " + path + " could not be read, defaults are used: " + exception.Message);
            return new AdvertisingIdSettings();
        }
    }
}
