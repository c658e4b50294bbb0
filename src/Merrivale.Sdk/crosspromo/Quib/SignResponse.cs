/*
 * Holds the signature fields under their JSON names and exposes them read-only through explicit
 * IAdSignature members, which can be reached through the interface but not through a SignResponse
 * reference.
 */
using System.Text.Json.Serialization;

namespace Orvane.CrossPromo.Quib;

/// <summary>A store attribution signature; empty on this platform.</summary>
public sealed class SignResponse : IAdSignature
{
    /// <summary>
    /// The JSON key differs from the one in SignRequest, where promotedAppId is written as
    /// promoted_app_id, so the names cannot be swapped.
    /// </summary>
    [JsonPropertyName("promoted_app")]
    public string promotedAppId = string.Empty;

    [JsonPropertyName("source_app")]
    public string promotingAppId = string.Empty;

    [JsonPropertyName("nonce")]
    public string nonce = string.Empty;

    [JsonPropertyName("signature")]
    public string signature = string.Empty;

    [JsonPropertyName("campaign_id")]
    public ushort campaignId;

    [JsonPropertyName("timestamp")]
    public long timestamp;

    string IAdSignature.Signature => signature;

    string IAdSignature.Nonce => nonce;

    long IAdSignature.Timestamp => timestamp;

    ushort IAdSignature.CampaignId => campaignId;

    string IAdSignature.PromotedAppId => promotedAppId;

    string IAdSignature.PromotingAppId => promotingAppId;
}
