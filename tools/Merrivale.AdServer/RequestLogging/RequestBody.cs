namespace Merrivale.AdServer.RequestLogging;

/// <summary>The request body as the log middleware read it, for the endpoints to parse.</summary>
internal sealed record RequestBody(byte[] Bytes)
{
    public static byte[] Of(HttpContext context) =>
        context.Items[typeof(RequestBody)] is RequestBody body ? body.Bytes : [];
}
