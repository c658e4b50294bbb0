namespace Merrivale.AdServer.Creatives;

/// <summary>A generated creative as served: its file name, its exact Content-Type and its bytes.</summary>
public sealed record CreativeFile(string Name, string ContentType, byte[] Bytes);
