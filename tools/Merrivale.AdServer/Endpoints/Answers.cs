using System.Text;

namespace Merrivale.AdServer.Endpoints;

/// <summary>
/// The server's answers: a status, and a body with its Content-Type or a redirect's Location. They write the same
/// responses as the framework's result helpers (which this server used before) without those helpers' assembly,
/// their header parsing and their service lookup for a logger: in the game's process the embedded server loads less.
/// </summary>
internal static class Answers
{
    public static IResult Empty { get; } = new Answer(null, null, null, null);

    public static IResult Ok() => StatusCode(StatusCodes.Status200OK);

    public static IResult NoContent() => StatusCode(StatusCodes.Status204NoContent);

    public static IResult NotFound() => StatusCode(StatusCodes.Status404NotFound);

    public static IResult StatusCode(int statusCode) => new Answer(statusCode, null, null, null);

    /// <summary>A 302 to <paramref name="location"/>.</summary>
    public static IResult Redirect(string location) => new Answer(StatusCodes.Status302Found, null, null, location);

    /// <summary>The text in UTF-8 under exactly <paramref name="contentType"/>; the status stays 200 unless given.</summary>
    public static IResult Text(string text, string contentType, int? statusCode = null) =>
        new Answer(statusCode, contentType, Encoding.UTF8.GetBytes(text), null);

    public static IResult Bytes(byte[] bytes, string contentType) => new Answer(null, contentType, bytes, null);

    private sealed class Answer(int? status, string? contentType, byte[]? body, string? location) : IResult
    {
        public async Task ExecuteAsync(HttpContext httpContext)
        {
            var response = httpContext.Response;
            if (status is { } code)
            {
                response.StatusCode = code;
            }

            if (location is not null)
            {
                response.Headers.Location = location;
            }

            if (contentType is null || body is null)
            {
                return;
            }

            response.ContentType = contentType;
            response.ContentLength = body.Length;
            try
            {
                await response.Body.WriteAsync(body, httpContext.RequestAborted);
            }
            catch (OperationCanceledException)
            {
                // The client went away while the body was on its way.
                httpContext.Abort();
            }
        }
    }
}
