using System.Net;
using System.Text.Json.Serialization;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using StackExchange.Redis;

namespace Checkers3D.MatchMaker;

/// <summary>Builds the service: the JSON API, its store, the relay, the limits and the request log.</summary>
public static class MatchMakerHost
{
    /// <summary>Bodies are a name and a token; anything larger is not a request of ours.</summary>
    public const long MaxBodyBytes = 1024;

    /// <summary>A request's path and query, which for our requests are a few dozen characters.</summary>
    public const int MaxTargetLength = 2048;

    /// <summary>Files kept free beside the connections: the store's sockets, the log, assemblies still to be loaded.</summary>
    private const long SpareFiles = 256;

    /// <summary>Fewer HTTP connections than this and the service could not serve a busy minute.</summary>
    private const int MinConnections = 64;

    /// <summary>Runs the service until it is stopped; a start that fails is one line on <paramref name="error"/> and exit code 1.</summary>
    public static async Task<int> RunAsync(string[] args, TextWriter error)
    {
        WebApplication app;
        try
        {
            app = Build(args);
            await app.StartAsync().ConfigureAwait(false);
        }
        catch (Exception e)
        {
            error.WriteLine("checkers3d-matchmaker: " + e.Message.Split('\n')[0].Trim());
            return 1;
        }
        await app.WaitForShutdownAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
        return 0;
    }

    /// <summary>
    /// The service from its command line; <paramref name="options"/>, when given, replaces what the command line
    /// sets, and <paramref name="configure"/> has the last word on services and logging (tests listen in there).
    /// </summary>
    public static WebApplication Build(string[] args, MatchMakerOptions? options = null, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateSlimBuilder(args);
        options ??= MatchMakerOptions.From(builder.Configuration);
        options = options with { RelayAddress = RelayAddressFor(options, builder.Configuration) };
        int maxConnections = HttpConnectionCap(options, out long? openFileLimit);
        var store = OpenStore(options);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Limits.MaxRequestBodySize = MaxBodyBytes;
            kestrel.Limits.RequestHeadersTimeout = options.HeadersTimeout;
            kestrel.ConfigureEndpointDefaults(listen => listen.Use(next =>
            {
                var gate = listen.ApplicationServices.GetRequiredService<ConnectionGate>();
                return connection => gate.HandleAsync(connection, next);
            }));
        });
        builder.Services.ConfigureHttpJsonOptions(json =>
        {
            // Numbers are numbers: "2" in quotes is not a match size.
            json.SerializerOptions.NumberHandling = JsonNumberHandling.Strict;
            json.SerializerOptions.TypeInfoResolverChain.Insert(0, ApiJson.Default);
        });
        // The framework's own request lines would double ours.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        // The host would log a failed start with its stack trace; RunAsync says it in one line instead.
        builder.Logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.Critical);
        builder.Logging.AddSimpleConsole(console => console.SingleLine = true);
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton<RequestCount>();
        builder.Services.AddSingleton<RequestLog>();
        builder.Services.AddSingleton<RefusalLog>();
        builder.Services.AddHostedService(services => services.GetRequiredService<RefusalLog>());
        builder.Services.AddSingleton(services => new ConnectionGate(maxConnections, options.MaxConnectionsPerAddress, services.GetRequiredService<RefusalLog>()));
        builder.Services.AddSingleton(_ => store);
        builder.Services.AddSingleton(new MatchListPages(TimeProvider.System));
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
        configure?.Invoke(builder);

        var app = builder.Build();
        if (options.Redis is null) app.Logger.LogInformation("match list in memory");
        else app.Logger.LogInformation("match list in Redis at {Redis}", options.Redis);
        if (maxConnections < options.MaxConnections)
            app.Logger.LogInformation("HTTP connections capped at {Connections} by the open-file limit of {Limit}", maxConnections, openFileLimit);
        var requestLog = app.Services.GetRequiredService<RequestLog>();
        app.Use(requestLog.HandleAsync);
        app.UseExceptionHandler(new ExceptionHandlerOptions { ExceptionHandler = AnswerFailureAsync });
        app.UseStatusCodePages(context => ExplainRefusalAsync(context.HttpContext));
        app.Use(RefuseLongTargetsAsync);
        app.Use(RefuseWhileStoreIsDownAsync);
        app.UseRateLimiter();
        app.MapMatchApi();
        return app;
    }

    // A request the shared list cannot serve now is refused in the API's own form at once, not answered 500. The
    // refusal log counts these; the relay's heartbeat logs the outage itself, with its exception, once a round.
    private static async Task RefuseWhileStoreIsDownAsync(HttpContext http, RequestDelegate next)
    {
        try
        {
            await next(http);
        }
        catch (MatchStoreUnavailableException) when (!http.Response.HasStarted)
        {
            http.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            await WriteRefusalAsync(http, MatchApi.StoreUnavailable);
        }
    }

    // Players are sent to this name, so it is never taken from a request: the Host header is the client's to write.
    private static string RelayAddressFor(MatchMakerOptions options, IConfiguration configuration)
    {
        if (options.RelayAddress is not null) return options.RelayAddress;
        var urls = (configuration["urls"] ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Ports given alone bind every interface.
        bool beyondLoopback = urls.Length == 0
            ? configuration["http_ports"] is not null || configuration["https_ports"] is not null
            : urls.Any(url => !IsLoopback(url));
        if (beyondLoopback) throw new StartupException("--relay-address is needed when the API listens beyond loopback: the name players reach this instance's relay by");
        return "localhost";
    }

    // Kestrel's wildcards (*, +) and any name but localhost bind every interface.
    private static bool IsLoopback(string url)
    {
        string host = BindingAddress.Parse(url).Host.Trim('[', ']');
        return host == "localhost" || (IPAddress.TryParse(host, out var address) && IPAddress.IsLoopback(address));
    }

    // Every socket is an open file; the relay may hold its whole share (players and hellos awaited), and what is
    // left, less a spare, is HTTP's.
    private static int HttpConnectionCap(MatchMakerOptions options, out long? openFileLimit)
    {
        openFileLimit = OpenFileLimit.Read();
        if (openFileLimit is not { } limit) return options.MaxConnections;
        long left = limit - options.MaxRelayConnections - options.MaxAwaitingHello - SpareFiles;
        if (left < MinConnections)
            throw new StartupException($"the open-file limit ({limit}) leaves too few files for HTTP beside {options.MaxRelayConnections} relay connections: raise it (ulimit -n) or lower --max-relay-connections");
        return (int)Math.Min(options.MaxConnections, left);
    }

    private static IMatchStore OpenStore(MatchMakerOptions options)
    {
        if (options.Redis is null) return new MemoryMatchStore();
        try
        {
            return RedisMatchStore.Connect(options.Redis);
        }
        catch (RedisConnectionException e)
        {
            throw new StartupException($"no Redis server answers at {options.Redis}", e);
        }
    }

    private static Task RefuseLongTargetsAsync(HttpContext http, RequestDelegate next)
    {
        if ((http.Request.Path.Value?.Length ?? 0) + (http.Request.QueryString.Value?.Length ?? 0) <= MaxTargetLength) return next(http);
        http.Response.StatusCode = StatusCodes.Status414UriTooLong;
        return Task.CompletedTask;
    }

    // Refusals the framework makes itself (a body that is not JSON, a wrong method, a route that is not ours) carry
    // the same body as ours.
    private static Task ExplainRefusalAsync(HttpContext http) => WriteRefusalAsync(http, http.Response.StatusCode switch
    {
        StatusCodes.Status400BadRequest => "not a request of this service: see the body and the parameters",
        StatusCodes.Status404NotFound => "no such request",
        StatusCodes.Status405MethodNotAllowed => $"{http.Request.Method} is not a request here",
        StatusCodes.Status413PayloadTooLarge => $"a body is at most {MaxBodyBytes} bytes",
        StatusCodes.Status414UriTooLong => $"a path and query are at most {MaxTargetLength} characters",
        StatusCodes.Status415UnsupportedMediaType => "the body must be JSON, sent as application/json",
        StatusCodes.Status429TooManyRequests => "too many requests from this address, try again in a minute",
        int status => ReasonPhrases.GetReasonPhrase(status),
    });

    private static Task AnswerFailureAsync(HttpContext http)
    {
        http.Response.StatusCode = StatusCodes.Status500InternalServerError;
        return WriteRefusalAsync(http, "the service failed to answer: try again");
    }

    private static Task WriteRefusalAsync(HttpContext http, string why) => http.Response.WriteAsJsonAsync(new Answer(false, why));
}
