using System.Text.Json.Serialization;
using Orvane.Assets;
using Orvane.Assets.Config;
using Orvane.CrossPromo;
using Orvane.CrossPromo.Quib;
using Orvane.FilteredLoggerConfigurator;
using Orvane.Privacy;

namespace Orvane.Serialization;

/// <summary>
/// Compiled metadata for what the SDK reads and writes: its configuration nodes, the ad server's queue request,
/// answer and events, and the cache's metadata files. Only metadata is generated (no fast writer), so
/// <see cref="SdkJson"/>'s ordering applies to these types as it does to the rest.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, GenerationMode = JsonSourceGenerationMode.Metadata)]
[JsonSerializable(typeof(LoggerConfiguratorConfigNode))]
[JsonSerializable(typeof(ServicesFacadeConfigNode))]
[JsonSerializable(typeof(ApplicationMetadataConfigNode))]
[JsonSerializable(typeof(ConsentConfigNode))]
[JsonSerializable(typeof(PrivacyPolicyViewConfigNode))]
[JsonSerializable(typeof(CrossPromoConfigNode))]
[JsonSerializable(typeof(QuibConfigNode))]
[JsonSerializable(typeof(AssetsConfigNode))]
[JsonSerializable(typeof(QueuePayload))]
[JsonSerializable(typeof(QueueResponse))]
[JsonSerializable(typeof(EventPayload))]
[JsonSerializable(typeof(AssetMetadata))]
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class SdkJsonContext : JsonSerializerContext;
