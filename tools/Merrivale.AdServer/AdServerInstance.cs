using Merrivale.AdServer.Creatives;
using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace Merrivale.AdServer;

/// <summary>A built server, not yet listening: Kestrel, the pipeline it serves, the creatives and the log it writes to.</summary>
internal sealed record AdServerInstance(KestrelServer Server, AdServerPipeline Pipeline, CreativeStore Creatives, ILoggerFactory Loggers);
