using System.Text.Json.Serialization;

namespace Orvane.CrossPromo.Quib;

/// <summary>The ad server's answer to a queue request: the app it answered for and the queues per unit.</summary>
public sealed class QueueResponse
{
    [JsonPropertyName("app")]
    public string? appId;

    [JsonPropertyName("ad_units")]
    public QueueAdUnits? queueAdUnits;
}

public sealed class QueueAdUnits
{
    [JsonPropertyName("banner")]
    public List<QueueResponseElement<BannerAssetCollection>>? banners;

    [JsonPropertyName("interstitial")]
    public List<QueueResponseElement<VideoAssetCollection>>? interstitials;

    [JsonPropertyName("rewarded")]
    public List<QueueResponseElement<VideoAssetCollection>>? rewarded;

    [JsonPropertyName("video")]
    public List<QueueResponseElement<EmbeddedSquareAssetCollection>>? embeddedSquares;
}

/// <summary>One promoted game in a unit's queue; the units differ only in their assets.</summary>
public sealed class QueueResponseElement<TAssets>
    where TAssets : class
{
    [JsonPropertyName("app_id")]
    public string? appId;

    [JsonPropertyName("app_store_product_page_id")]
    public string? appStoreProductPageId;

    [JsonPropertyName("alternative_click_url")]
    public string? alternativeClickUrl;

    [JsonPropertyName("app_name")]
    public string? appName;

    [JsonPropertyName("click_url")]
    public string? clickUrl;

    [JsonPropertyName("impression_url")]
    public string? impressionUrl;

    [JsonPropertyName("app_type")]
    public string? mediaType;

    [JsonPropertyName("assets")]
    public TAssets? assets;
}

public sealed class BannerAssetCollection
{
    [JsonPropertyName("standard")]
    public string? standardBannerUrl;

    [JsonPropertyName("ipad")]
    public string? ipadBannerUrl;
}

public sealed class EmbeddedSquareAssetCollection
{
    [JsonPropertyName("video")]
    public string? videoUrl;
}

/// <summary>The assets of interstitial and rewarded ads: a host page and a creative.</summary>
public sealed class VideoAssetCollection
{
    [JsonPropertyName("html")]
    public string? htmlUrl;

    [JsonPropertyName("video")]
    public string? videoUrl;
}
