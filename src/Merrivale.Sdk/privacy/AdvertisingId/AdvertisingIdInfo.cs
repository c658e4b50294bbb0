namespace Orvane.Privacy;

/// <summary>The platform's answer about the advertising identifier; its status is the AdvertisingIdentifier consent.</summary>
public sealed class AdvertisingIdInfo
{
    public bool IsSupported { get; init; }

    public string Id { get; init; } = string.Empty;

    public ConsentStatus ConsentStatus { get; init; }

    /// <summary>Empty when the platform answered without error.</summary>
    public string ErrorMessage { get; init; } = string.Empty;
}
