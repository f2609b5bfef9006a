using System.Globalization;
using Paddock.ScriptServer.Storage;

namespace Paddock.ScriptServer;

/// <summary>
/// What a script that throws answers, and what the log says of it. A database that cannot serve
/// answers 503 with Retry-After (the request may be sent again); a client that went away, sent
/// its body too slowly or broke off is an ordinary event, counted; anything else is our fault:
/// 500, and its stack trace once an interval. No detail ever goes to the client.
/// </summary>
public sealed class FailureHandling(RequestDelegate next, FailureLog log)
{
    /// <summary>The seconds a client is asked to wait while the database is unavailable.</summary>
    public const int RetryAfterSeconds = 5;

    /// <summary>Runs the rest of the pipeline.</summary>
    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context).ConfigureAwait(false);
        }
        catch (Exception e) when (context.RequestAborted.IsCancellationRequested && e is OperationCanceledException or IOException or BadHttpRequestException)
        {
            // Nobody is left to answer.
            log.Ordinary("Client went away before its answer");
        }
        catch (BadHttpRequestException e) when (!context.Response.HasStarted)
        {
            log.Ordinary(e.StatusCode == StatusCodes.Status408RequestTimeout ? "Client sent its body too slowly" : "Client broke off or garbled its body");
            await AnswerAsync(context, e.StatusCode).ConfigureAwait(false);
        }
        catch (StoreUnavailableException e) when (!context.Response.HasStarted)
        {
            log.Failure("Database unavailable, answering 503: " + e.Kind, e.InnerException ?? e, trace: false, LogLevel.Warning);
            await AnswerAsync(context, StatusCodes.Status503ServiceUnavailable, RetryAfterSeconds).ConfigureAwait(false);
        }
        catch (Exception e) when (!context.Response.HasStarted)
        {
            log.Failure("Request failed, answering 500: " + e.GetType().Name, e, trace: true);
            await AnswerAsync(context, StatusCodes.Status500InternalServerError).ConfigureAwait(false);
        }
    }

    private static Task AnswerAsync(HttpContext context, int status, int? retryAfter = null)
    {
        context.Response.Clear();
        context.Response.StatusCode = status;
        if (retryAfter is { } seconds) context.Response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
        context.Response.ContentType = "text/plain; charset=utf-8";
        return context.Response.WriteAsync("ERROR");
    }
}
