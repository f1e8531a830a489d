/*
 * Opens and joins matches over HTTP, blocking for each reply; the NetworkId that Create returns is
 * what Join needs, and both replies go through Read.
 */
#nullable disable
using System.Net.Http.Json;
using System.Text.Json;

namespace Checkers3D.Bench;

/// <summary>A host's and a joiner's requests, the description read back as the game reads it.</summary>
internal static class MatchMakerRequests
{
    /// <summary>
    /// A failed request surfaces from Result as an AggregateException.
    /// </summary>
    public static MatchInfo Create(HttpClient http, string name) => Read(http.PostAsJsonAsync("matches", new { name, size = 2 }).Result);

    public static MatchInfo Join(HttpClient http, string networkId) => Read(http.PostAsJsonAsync($"matches/{networkId}/join", new { }).Result);

    public static MatchInfo Read(HttpResponseMessage response)
    {
        // A JSON reply lacking "match" throws KeyNotFoundException here, whatever its status code.
        var match = JsonDocument.Parse(response.Content.ReadAsStringAsync().Result).RootElement.GetProperty("match");
        // GetInt32 accepts JSON numbers only, not quoted digits.
        return new MatchInfo(match.GetProperty("networkId").GetString(), match.GetProperty("nodeId").GetInt32(), match.GetProperty("token").GetString(),
            match.GetProperty("relayAddress").GetString(), match.GetProperty("relayPort").GetInt32());
    }
}
