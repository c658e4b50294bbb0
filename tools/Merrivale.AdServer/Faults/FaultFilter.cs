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

    /// <summary>
    /// The delay, told to <see cref="AdServerOptions.ClockWaitStarted"/> only once its timer is on the clock (a test
    /// that steps its clock may move it the moment it hears, and the wait must count from before that), and its end
    /// told inside the clock's own callback.
    /// </summary>
    private async Task WaitOnClockAsync(TimeSpan delay, CancellationToken aborted)
    {
        var wait = new ClockWait();
        using var timer = options.TimeProvider.CreateTimer(static state => ((ClockWait)state!).End(cancelled: false), wait, delay, Timeout.InfiniteTimeSpan);
        await using var registration = aborted.Register(static state => ((ClockWait)state!).End(cancelled: true), wait);
        wait.Tell(options.ClockWaitStarted?.Invoke());
        await wait.Ended.Task;
    }

    /// <summary>One wait on the clock; its end may come before it has been told (a clock moved from the notice itself).</summary>
    private sealed class ClockWait
    {
        private readonly Lock gate = new();
        private IDisposable? told;
        private bool ended;

        public TaskCompletionSource Ended { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public void Tell(IDisposable? scope)
        {
            lock (gate)
            {
                if (!ended)
                {
                    told = scope;
                    return;
                }
            }

            scope?.Dispose();
        }

        public void End(bool cancelled)
        {
            IDisposable? scope;
            lock (gate)
            {
                if (ended)
                {
                    return;
                }

                ended = true;
                scope = told;
                told = null;
            }

            if (cancelled)
            {
                Ended.TrySetCanceled();
            }
            else
            {
                Ended.TrySetResult();
            }

            scope?.Dispose();
        }
    }
}
