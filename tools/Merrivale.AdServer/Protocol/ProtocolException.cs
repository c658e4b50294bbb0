namespace Merrivale.AdServer.Protocol;

/// <summary>A request the protocol does not accept; its message is sent back with status 400.</summary>
internal sealed class ProtocolException(string message) : Exception(message);
