using System.Diagnostics;
using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Checkers3D.MatchMaker;

/// <summary>Builds the service: the JSON API, its store, the relay, the limits and one log line per request.</summary>
public static class MatchMakerHost
{
    /// <summary>Bodies are a name and a token; anything larger is not a request of ours.</summary>
    public const long MaxBodyBytes = 1024;

    /// <summary>The service from its command line; <paramref name="options"/>, when given, replaces what the command line sets.</summary>
    public static WebApplication Build(string[] args, MatchMakerOptions options = null)
    {
        var builder = WebApplication.CreateSlimBuilder(args);
        options ??= MatchMakerOptions.From(builder.Configuration);
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Limits.MaxRequestBodySize = MaxBodyBytes);
        // The framework's own request lines would double ours.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Logging.AddSimpleConsole(console => console.SingleLine = true);
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton<RequestCount>();
        builder.Services.AddSingleton<IMatchStore>(_ => options.Redis is null ? new MemoryMatchStore() : RedisMatchStore.Connect(options.Redis));
        builder.Services.AddSingleton<RelayServer>();
        builder.Services.AddHostedService(services => services.GetRequiredService<RelayServer>());
        builder.Services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            limiter.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, IPAddress>(http =>
                RateLimitPartition.GetFixedWindowLimiter(http.Connection.RemoteIpAddress ?? IPAddress.None, _ => new FixedWindowRateLimiterOptions
                {
                    PermitLimit = options.RequestsPerMinute,
                    Window = TimeSpan.FromMinutes(1),
                }));
        });

        var app = builder.Build();
        if (options.Redis is null) app.Logger.LogInformation("match list in memory");
        else app.Logger.LogInformation("match list in Redis at {Redis}", options.Redis);
        app.Use(LogRequestAsync);
        app.Use(RefuseWhileStoreIsDownAsync);
        app.UseRateLimiter();
        app.MapMatchApi();
        return app;
    }

    // A request the shared list cannot serve now is refused in the API's own form at once, not answered 500.
    private static async Task RefuseWhileStoreIsDownAsync(HttpContext http, RequestDelegate next)
    {
        try
        {
            await next(http);
        }
        catch (MatchStoreUnavailableException e) when (!http.Response.HasStarted)
        {
            http.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Checkers3D.MatchMaker.Requests")
                .LogWarning(e, "{Method} {Path} refused: the match list did not answer", http.Request.Method, http.Request.Path);
            http.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            await http.Response.WriteAsJsonAsync(new Answer(false, MatchApi.StoreUnavailable));
        }
    }

    private static async Task LogRequestAsync(HttpContext http, RequestDelegate next)
    {
        long started = Stopwatch.GetTimestamp();
        if (http.Request.Path != "/health") http.RequestServices.GetRequiredService<RequestCount>().Add();
        try
        {
            await next(http);
        }
        finally
        {
            var log = http.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Checkers3D.MatchMaker.Requests");
            log.LogInformation("{Method} {Path}{Query} {Status} {Ms:0.0} ms {Address}", http.Request.Method, http.Request.Path, http.Request.QueryString,
                http.Response.StatusCode, Stopwatch.GetElapsedTime(started).TotalMilliseconds, http.Connection.RemoteIpAddress);
        }
    }
}
