using System.Text;
using System.Text.Json;
using Merrivale.AdServer.Faults;
using Merrivale.AdServer.RequestLogging;

namespace Merrivale.AdServer.Endpoints;

/// <summary>
/// <c>/admin/…</c> of a standalone server: read the request log and change the fault switches.
/// <c>PUT /admin/faults/queue</c> with <c>{"fault":"ServerError","delayMs":0,"times":3}</c>;
/// <c>DELETE /admin/faults</c> clears all switches.
/// </summary>
internal static class AdminEndpoints
{
    public static void Map(IEndpointRouteBuilder routes)
    {
        routes.MapGet("/admin/requests", (RequestLog log) =>
            Results.Text(string.Concat(log.Entries.Select(e => e.Line + "\n")), "application/x-ndjson; charset=utf-8"));
        routes.MapDelete("/admin/requests", (RequestLog log) =>
        {
            log.Clear();
            return Results.NoContent();
        });
        routes.MapPut("/admin/faults/{endpoint}", SetFault);
        routes.MapDelete("/admin/faults/{endpoint}", (string endpoint, AdServerOptions options) =>
        {
            if (!FaultNames.TryParseEndpoint(endpoint, out var parsed))
            {
                return UnknownEndpoint();
            }

            options.Faults.Clear(parsed);
            return Results.NoContent();
        });
        routes.MapDelete("/admin/faults", (AdServerOptions options) =>
        {
            options.Faults.ClearAll();
            return Results.NoContent();
        });
    }

    private static async Task<IResult> SetFault(string endpoint, HttpRequest request, AdServerOptions options)
    {
        if (!FaultNames.TryParseEndpoint(endpoint, out var parsed))
        {
            return UnknownEndpoint();
        }

        using var reader = new StreamReader(request.Body, Encoding.UTF8);
        var text = await reader.ReadToEndAsync(request.HttpContext.RequestAborted);
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            var faultText = root.TryGetProperty("fault", out var f) && f.ValueKind == JsonValueKind.String ? f.GetString()! : "None";
            if (!FaultNames.TryParseFault(faultText, out var fault))
            {
                return JsonAnswers.Error(StatusCodes.Status400BadRequest, $"Unknown fault; known: {FaultNames.Known<AdServerFault>()}.");
            }

            var delay = root.TryGetProperty("delayMs", out var d) ? TimeSpan.FromMilliseconds(d.GetInt32()) : TimeSpan.Zero;
            int? times = root.TryGetProperty("times", out var t) && t.ValueKind == JsonValueKind.Number ? t.GetInt32() : null;
            options.Faults.Set(parsed, new FaultSetting(fault, delay, times));
            return Results.NoContent();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentOutOfRangeException)
        {
            return JsonAnswers.Error(StatusCodes.Status400BadRequest, $"Expected {{\"fault\":name,\"delayMs\":number,\"times\":number}}: {e.Message}");
        }
    }

    private static IResult UnknownEndpoint() =>
        JsonAnswers.Error(StatusCodes.Status404NotFound, $"Unknown endpoint; known: {FaultNames.Known<AdServerEndpoint>()}.");
}
