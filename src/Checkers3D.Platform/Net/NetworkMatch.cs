using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Checkers3D.Platform;

/// <summary>
/// The match maker's client, a component of the session manager's object: lists, creates and joins matches
/// over the service's JSON API, destroys the one it created and drops out of one it joined. Each answer comes
/// back on the frame thread as success, an extended-information text and, where there is one, the data; a
/// service that cannot be reached answers as a failure.
/// </summary>
public sealed class NetworkMatch : Behaviour
{
    private static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);

    private HttpClient? _http;
    // Answers to requests sent before the last stop are not delivered.
    private int _generation;

    /// <summary>The service's address, such as http://127.0.0.1:8080.</summary>
    public Uri? baseUri;

    public void ListMatches(int startPage, int pageSize, string nameFilter, Action<bool, string, List<MatchListEntry>> callback) =>
        Send(HttpMethod.Get, $"matches?page={startPage}&pageSize={pageSize}&name={Uri.EscapeDataString(nameFilter ?? "")}", null,
            MatchMakerJson.Default.MatchListAnswer, (success, info, answer) => callback(success, info, answer?.Matches ?? []));

    public void CreateMatch(string matchName, int matchSize, Action<bool, string, MatchInfo?> callback) =>
        Send(HttpMethod.Post, "matches", Body(new CreateMatchRequest(matchName, matchSize), MatchMakerJson.Default.CreateMatchRequest),
            MatchMakerJson.Default.MatchAnswer, (success, info, answer) => callback(success, info, answer?.Match));

    public void JoinMatch(string networkId, Action<bool, string, MatchInfo?> callback) =>
        Send(HttpMethod.Post, $"matches/{Uri.EscapeDataString(networkId)}/join", Body(new EmptyRequest(), MatchMakerJson.Default.EmptyRequest),
            MatchMakerJson.Default.MatchAnswer, (success, info, answer) => callback(success, info, answer?.Match));

    /// <summary>Only the creator's token ends a match, so only the host's own description can.</summary>
    public void DestroyMatch(MatchInfo match, Action<bool, string> callback) =>
        Send(HttpMethod.Post, $"matches/{Uri.EscapeDataString(match?.NetworkId ?? "none")}/destroy", Body(new TokenRequest(match?.Token), MatchMakerJson.Default.TokenRequest),
            MatchMakerJson.Default.MatchMakerAnswer, (success, info, _) => callback(success, info));

    public void DropConnection(MatchInfo match, Action<bool, string> callback) =>
        Send(HttpMethod.Post, $"matches/{Uri.EscapeDataString(match?.NetworkId ?? "none")}/drop",
            Body(new DropRequest(match?.NodeId ?? 0, match?.Token), MatchMakerJson.Default.DropRequest),
            MatchMakerJson.Default.MatchMakerAnswer, (success, info, _) => callback(success, info));

    /// <summary>Stops the client: answers still on their way are dropped.</summary>
    public void Stop()
    {
        _generation++;
        _http?.Dispose();
        _http = null;
    }

    protected override void OnDestroy() => Stop();

    // Generated serializers rather than reflection, so a trimmed build keeps every field it sends and reads.
    private static JsonContent Body<T>(T request, JsonTypeInfo<T> type) => JsonContent.Create(request, type);

    private void Send<T>(HttpMethod method, string path, HttpContent? body, JsonTypeInfo<T> answerType, Action<bool, string, T?> callback)
        where T : MatchMakerAnswer
    {
        if (baseUri is null)
        {
            callback(false, "no match maker is set", null);
            return;
        }
        _http ??= new HttpClient { BaseAddress = baseUri, Timeout = RequestTimeout };
        var http = _http;
        var engine = Engine;
        int generation = _generation;
        var request = new HttpRequestMessage(method, path) { Content = body };
        Task.Run(async () =>
        {
            var (success, info, answer) = await ExchangeAsync(http, request, answerType).ConfigureAwait(false);
            engine.Post(() =>
            {
                if (!IsDestroyed && generation == _generation) callback(success, info, answer);
            });
        });
    }

    private static async Task<(bool, string, T?)> ExchangeAsync<T>(HttpClient http, HttpRequestMessage request, JsonTypeInfo<T> answerType)
        where T : MatchMakerAnswer
    {
        try
        {
            using var response = await http.SendAsync(request).ConfigureAwait(false);
            string text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            // A refusal by the rate limit comes with no body.
            if (text.Length == 0) return (false, $"the match maker answered {(int)response.StatusCode} {response.ReasonPhrase}", null);
            var answer = JsonSerializer.Deserialize(text, answerType);
            if (answer is null) return (false, "the match maker answered with an empty document", null);
            return (response.IsSuccessStatusCode && answer.Success, answer.ExtendedInfo ?? "", answer);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or NotSupportedException or InvalidOperationException)
        {
            return (false, "could not reach the match maker: " + e.Message, null);
        }
    }
}
