using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Checkers3D.MatchMaker;

/// <summary>
/// The match-maker requests as JSON over HTTP. Every answer carries success and an extended-information text;
/// a refused request also says why in its status code. The tokens handed out are the only proof of a place in a
/// match: the host's ends it, the client's gives its seat up, and each opens that player's leg of the relay.
/// </summary>
internal static class MatchApi
{
    public const int PageSize = 20;
    public const int MatchSize = 2;

    private const string JsonContentType = "application/json; charset=utf-8";

    /// <summary>The reason given while the shared match list does not answer.</summary>
    public const string StoreUnavailable = "the match list is unavailable, try again shortly";

    public static void MapMatchApi(this IEndpointRouteBuilder app)
    {
        app.MapGet("/health", HealthAsync).DisableRateLimiting();
        app.MapGet("/matches", ListAsync);
        app.MapPost("/matches", CreateAsync);
        app.MapPost("/matches/{networkId}/join", JoinAsync);
        app.MapPost("/matches/{networkId}/destroy", DestroyAsync);
        app.MapPost("/matches/{networkId}/drop", DropAsync);
    }

    /// <summary>What a balancer or a watcher needs: whether this instance can serve, its store included.</summary>
    private static async Task<IResult> HealthAsync(RelayServer relay, RequestCount requests, ConnectionGate connections, IMatchStore store, MatchMakerOptions options)
    {
        bool storeAnswers = await store.IsAvailableAsync();
        var health = new
        {
            status = storeAnswers ? "ok" : StoreUnavailable,
            store = options.Redis is null ? "memory" : "redis",
            relayMatches = relay.MatchCount,
            requests = requests.Value,
            connections = connections.Open,
        };
        return storeAnswers ? Results.Ok(health) : Results.Json(health, statusCode: StatusCodes.Status503ServiceUnavailable);
    }

    private static async Task<IResult> ListAsync(IMatchStore store, MatchListPages pages, int page = 0, int pageSize = PageSize, string name = "")
    {
        if (page < 0 || pageSize is < 1 or > PageSize) return Refused(StatusCodes.Status400BadRequest, $"page from 0, page size from 1 to {PageSize}");
        if (!MatchNames.IsValidFilter(name)) return Refused(StatusCodes.Status400BadRequest, "not a match name");
        string key = MatchNames.Key(name);
        // The mark first: a change landing between it and the read is then at worst a page kept under a mark already gone.
        var readAt = pages.Now;
        string mark = await store.ListMarkAsync();
        if (pages.Find(mark, key, page, pageSize) is not { } body)
        {
            var found = await store.ListOpenAsync(name, page, pageSize);
            body = JsonSerializer.SerializeToUtf8Bytes(
                new MatchListAnswer(true, "", found.Matches.Select(m => new MatchEntry(m.NetworkId, m.Name, m.Size, m.CurrentSize)).ToArray()), ApiJson.Default.MatchListAnswer);
            pages.Keep(mark, key, page, pageSize, body, found.HoldsFor, readAt);
        }
        return Results.Bytes(body, JsonContentType);
    }

    private static async Task<IResult> CreateAsync(CreateMatchRequest request, HttpContext http, IMatchStore store, RelayServer relay, MatchMakerOptions options)
    {
        if (request is null || !MatchNames.IsValid(request.Name))
            return Refused(StatusCodes.Status400BadRequest, $"a match name is 1 to {MatchNames.MaxLength} letters, digits, spaces, '-', '_' or '.'");
        if (request.Size != MatchSize) return Refused(StatusCodes.Status400BadRequest, $"a match holds {MatchSize} players");
        string token = MatchTokens.NewToken();
        // The relay's address comes from the configuration only: a request's Host header is the client's to write.
        var match = new MatchRecord(MatchTokens.NewNetworkId(), request.Name, MatchSize, MatchTokens.Hash(token),
            relay.Instance, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds(), ClientAddress.Key(http.Connection.RemoteIpAddress));
        return await store.TryCreateAsync(match, options.MaxOpenMatches, options.MaxMatchesPerAddress, options.MatchLifetime) switch
        {
            MatchCreation.Created => Results.Ok(new MatchAnswer(true, "", Description(match, nodeId: 1, token))),
            MatchCreation.AddressFull => Refused(StatusCodes.Status429TooManyRequests, $"this address already has {options.MaxMatchesPerAddress} open matches"),
            _ => Refused(StatusCodes.Status503ServiceUnavailable, "too many open matches, try again later"),
        };
    }

    private static async Task<IResult> JoinAsync(string networkId, IMatchStore store)
    {
        string token = MatchTokens.NewToken();
        if (!await store.TryTakeSeatAsync(networkId, MatchTokens.Hash(token), DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()))
            return Refused(StatusCodes.Status404NotFound, "no such open match");
        var match = await store.GetAsync(networkId);
        if (match is null) return Refused(StatusCodes.Status404NotFound, "no such open match");
        return Results.Ok(new MatchAnswer(true, "", Description(match, nodeId: 2, token)));
    }

    // Only the creator's token ends a match: a bare network id, which any lister sees, is no proof of anything.
    private static async Task<IResult> DestroyAsync(string networkId, TokenRequest? request, IMatchStore store, RelayServer relay)
    {
        var match = await store.GetAsync(networkId);
        if (match is null) return Refused(StatusCodes.Status404NotFound, "no such match");
        if (!MatchTokens.Matches(request?.Token, match.HostTokenHash)) return Refused(StatusCodes.Status403Forbidden, "only the match's creator may destroy it");
        await store.RemoveAsync(networkId);
        relay.End(networkId, "destroyed by its host");
        return Results.Ok(new Answer(true, ""));
    }

    // A match is one game, so the client leaving ends it; the host's side sees its opponent go.
    private static async Task<IResult> DropAsync(string networkId, DropRequest request, IMatchStore store, RelayServer relay)
    {
        var match = await store.GetAsync(networkId);
        if (match is null) return Refused(StatusCodes.Status404NotFound, "no such match");
        if (request?.NodeId != 2 || !MatchTokens.Matches(request.Token, match.ClientTokenHash))
            return Refused(StatusCodes.Status403Forbidden, "only the match's client may drop its connection");
        await store.RemoveAsync(networkId);
        relay.End(networkId, "its client dropped");
        return Results.Ok(new Answer(true, ""));
    }

    private static MatchDescription Description(MatchRecord match, int nodeId, string token)
    {
        int colon = match.RelayInstance.LastIndexOf(':');
        return new MatchDescription(match.NetworkId, nodeId, token, match.RelayInstance[..colon], int.Parse(match.RelayInstance[(colon + 1)..]));
    }

    private static IResult Refused(int status, string why) => Results.Json(new Answer(false, why), statusCode: status);
}
