using Microsoft.Net.Http.Headers;

namespace Merrivale.AdServer.Endpoints;

/// <summary>Whether a request says its body is JSON: "application/json" or a "+json" type, parameters allowed, any case.</summary>
internal static class JsonRequests
{
    public static bool HasJsonContentType(HttpRequest request) =>
        MediaTypeHeaderValue.TryParse(request.ContentType, out var type)
        && (type.MediaType.Equals("application/json", StringComparison.OrdinalIgnoreCase) || type.Suffix.Equals("json", StringComparison.OrdinalIgnoreCase));
}
