/*
 * Registers the admin addresses on the router, where they read and clear the request log and set
 * or clear fault switches. A switch set here is a FaultSetting in options.Faults, the same object
 * FaultFilter takes from when a later request reaches that endpoint. The routes pass null for
 * their own switch, so a fault can't block the request that would remove it.
 */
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
    public static void Map(AdServerRouter routes, RequestLog log, AdServerOptions options)
    {
        // Each entry ends with its own newline, the last one included; an empty log answers 200
        // with an empty body.
        routes.Map(HttpMethods.Get, "/admin/requests", null, (_, _) => ValueTask.FromResult(
            Answers.Text(string.Concat(log.Entries.Select(e => e.Line + "\n")), "application/x-ndjson; charset=utf-8")));
        routes.Map(HttpMethods.Delete, "/admin/requests", null, (_, _) =>
        {
            log.Clear();
            return ValueTask.FromResult(Answers.NoContent());
        });
        routes.Map(HttpMethods.Put, "/admin/faults/{endpoint}", null, async (context, values) => await SetFault(values[0], context.Request, options));
        routes.Map(HttpMethods.Delete, "/admin/faults/{endpoint}", null, (_, values) =>
        {
            if (!FaultNames.TryParseEndpoint(values[0], out var parsed))
            {
                return ValueTask.FromResult(UnknownEndpoint());
            }

            options.Faults.Clear(parsed);
            return ValueTask.FromResult(Answers.NoContent());
        });
        routes.Map(HttpMethods.Delete, "/admin/faults", null, (_, _) =>
        {
            options.Faults.ClearAll();
            return ValueTask.FromResult(Answers.NoContent());
        });
    }

    private static async Task<IResult> SetFault(string endpoint, HttpRequest request, AdServerOptions options)
    {
        // The name is checked before the body is read, so an unknown endpoint answers 404 even
        // when the JSON is malformed too.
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
            // A missing or non-text "fault" counts as "None", so {"delayMs":500} alone gives a
            // slow but normal answer. A status has to be sent as text: "500" selects ServerError.
            var faultText = root.TryGetProperty("fault", out var f) && f.ValueKind == JsonValueKind.String ? f.GetString()! : "None";
            if (!FaultNames.TryParseFault(faultText, out var fault))
            {
                return JsonAnswers.Error(StatusCodes.Status400BadRequest, $"Unknown fault; known: {FaultNames.Known<AdServerFault>()}.");
            }

            // A "delayMs" that isn't a number, or doesn't fit an int, throws here and becomes the
            // 400 below. A "times" that isn't a number is instead read as null, which applies the
            // fault to every request.
            var delay = root.TryGetProperty("delayMs", out var d) ? TimeSpan.FromMilliseconds(d.GetInt32()) : TimeSpan.Zero;
            int? times = root.TryGetProperty("times", out var t) && t.ValueKind == JsonValueKind.Number ? t.GetInt32() : null;
            options.Faults.Set(parsed, new FaultSetting(fault, delay, times));
            return Answers.NoContent();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentOutOfRangeException)
        {
            // Reached for text that isn't JSON, for a root that isn't an object (TryGetProperty
            // throws InvalidOperationException) and for numbers GetInt32 can't read.
            return JsonAnswers.Error(StatusCodes.Status400BadRequest, $"Expected {{\"fault\":name,\"delayMs\":number,\"times\":number}}: {e.Message}");
        }
    }

    private static IResult UnknownEndpoint() =>
        JsonAnswers.Error(StatusCodes.Status404NotFound, $"Unknown endpoint; known: {FaultNames.Known<AdServerEndpoint>()}.");
}
