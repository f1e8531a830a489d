using System.Diagnostics;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Checkers3D.MatchMaker;

/// <summary>
/// One log line for each request served; refusals go to the <see cref="RefusalLog"/>, which sums them up. Runs on
/// every request, so what it needs is looked up once and a line no one listens to costs nothing to format.
/// </summary>
internal sealed partial class RequestLog(RequestCount requests, RefusalLog refusals, ILoggerFactory logs)
{
    private readonly ILogger _log = logs.CreateLogger("Checkers3D.MatchMaker.Requests");

    public async Task HandleAsync(HttpContext http, RequestDelegate next)
    {
        long started = Stopwatch.GetTimestamp();
        if (http.Request.Path != "/health") requests.Add();
        try
        {
            await next(http);
        }
        finally
        {
            int status = http.Response.StatusCode;
            if (status >= StatusCodes.Status400BadRequest) refusals.Add(ClientAddress.Key(http.Connection.RemoteIpAddress), status.ToString());
            else if (_log.IsEnabled(LogLevel.Information))
                Served(http.Request.Method, http.Request.Path, http.Request.QueryString, status, Stopwatch.GetElapsedTime(started).TotalMilliseconds, http.Connection.RemoteIpAddress);
        }
    }

    [LoggerMessage(Level = LogLevel.Information, Message = "{Method} {Path}{Query} {Status} {Ms:0.0} ms {Address}")]
    private partial void Served(string method, PathString path, QueryString query, int status, double ms, System.Net.IPAddress? address);
}
