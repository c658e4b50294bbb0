using Merrivale.AdServer.Endpoints;
using Merrivale.AdServer.RequestLogging;

namespace Merrivale.AdServer.Faults;

/// <summary>Applies an endpoint's fault switch before its handler runs, or instead of it.</summary>
internal sealed class FaultFilter(AdServerEndpoint endpoint, AdServerOptions options)
{
    public async ValueTask<IResult> InvokeAsync(HttpContext http, Func<ValueTask<IResult>> next)
    {
        var setting = options.Faults.Take(endpoint);
        if (setting is null)
        {
            return await next();
        }

        if (setting.Delay > TimeSpan.Zero)
        {
            try
            {
                await WaitOnClockAsync(setting.Delay, http.RequestAborted);
            }
            catch (OperationCanceledException)
            {
                // The client stopped waiting (its time-out) or the server is stopping.
                return Answers.Empty;
            }
        }

        switch (setting.Fault)
        {
            case AdServerFault.None:
                return await next();
            case AdServerFault.BadRequest:
                return Answers.Text(FaultBodies.BadRequest, "application/json", statusCode: StatusCodes.Status400BadRequest);
            case AdServerFault.ServerError:
                return Answers.Text(FaultBodies.ServerError, "text/plain", statusCode: StatusCodes.Status500InternalServerError);
            case AdServerFault.ServiceUnavailable:
                return Answers.StatusCode(StatusCodes.Status503ServiceUnavailable);
            case AdServerFault.NoContent:
                return Answers.NoContent();
            case AdServerFault.MalformedJson:
                return Answers.Text(FaultBodies.Malformed, "application/json");
            case AdServerFault.WrongTypes:
                return Answers.Text(endpoint == AdServerEndpoint.Queue ? FaultBodies.QueueWithWrongTypes : FaultBodies.WithWrongTypes, "application/json");
            case AdServerFault.OversizedBody:
                return new OversizedBodyResult(options.OversizedBodyBytes);
            case AdServerFault.ForeignSchemeRedirect:
                http.Response.Headers.Location = options.ForeignRedirectLocation;
                return Answers.StatusCode(StatusCodes.Status302Found);
            case AdServerFault.DropConnection:
                RequestLogMiddleware.CommitDropped(http);
                http.Abort();
                return Answers.Empty;
            default:
                throw new InvalidOperationException($"Unknown fault {setting.Fault}.");
        }
    }

    /// <summary>The delay, with its end told to <see cref="AdServerOptions.ClockWaitStarted"/> inside the clock's own callback.</summary>
    private async Task WaitOnClockAsync(TimeSpan delay, CancellationToken aborted)
    {
        var wait = new ClockWait(options.ClockWaitStarted?.Invoke());
        using var timer = options.TimeProvider.CreateTimer(static state => ((ClockWait)state!).End(cancelled: false), wait, delay, Timeout.InfiniteTimeSpan);
        await using var registration = aborted.Register(static state => ((ClockWait)state!).End(cancelled: true), wait);
        await wait.Ended.Task;
    }

    private sealed class ClockWait(IDisposable? told)
    {
        public TaskCompletionSource Ended { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public void End(bool cancelled)
        {
            if (cancelled ? Ended.TrySetCanceled() : Ended.TrySetResult())
            {
                told?.Dispose();
            }
        }
    }
}
