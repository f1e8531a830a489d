using System.Net;
using System.Net.Sockets;
using System.Text;
using Checkers3D.MatchMaker;

namespace Checkers3D.Tests;

/// <summary>The match maker's JSON API over HTTP on loopback: the requests, who may end a match, and the limits.</summary>
[Collection(MatchMakerTests.Name)]
public sealed class MatchMakerApiTests
{
    [Fact]
    public void AJoinedMatchLeavesTheListAndOnlyItsCreatorsTokenDestroysIt()
    {
        using var service = RunningMatchMaker.Start();
        var hosted = service.Create("1");
        string id = hosted.GetProperty("networkId").GetString();
        Assert.Equal(1, hosted.GetProperty("nodeId").GetInt32());
        Assert.Equal(["1"], RunningMatchMaker.Body(service.Get("matches?name=1")).GetProperty("matches").EnumerateArray().Select(m => m.GetProperty("name").GetString()));

        var join = service.Post($"matches/{id}/join", new { });
        Assert.Equal(HttpStatusCode.OK, join.StatusCode);
        var joined = RunningMatchMaker.Body(join).GetProperty("match");
        Assert.Equal(2, joined.GetProperty("nodeId").GetInt32());
        Assert.Equal(hosted.GetProperty("relayPort").GetInt32(), joined.GetProperty("relayPort").GetInt32());
        Assert.Empty(service.ListIds("1"));
        Assert.Equal(HttpStatusCode.NotFound, service.Post($"matches/{id}/join", new { }).StatusCode);

        Assert.Equal(HttpStatusCode.Forbidden, service.Post($"matches/{id}/destroy", new { token = joined.GetProperty("token").GetString() }).StatusCode);
        Assert.Equal(HttpStatusCode.Forbidden, service.Post($"matches/{id}/destroy", new { }).StatusCode);
        Assert.NotNull(service.Store.GetAsync(id).Result);
        Assert.Equal(HttpStatusCode.OK, service.Post($"matches/{id}/destroy", new { token = hosted.GetProperty("token").GetString() }).StatusCode);
        Assert.Null(service.Store.GetAsync(id).Result);
    }

    [Fact]
    public void OnlyTheClientsTokenDropsItsConnection()
    {
        using var service = RunningMatchMaker.Start();
        var hosted = service.Create("room");
        string id = hosted.GetProperty("networkId").GetString();
        var joined = RunningMatchMaker.Body(service.Post($"matches/{id}/join", new { })).GetProperty("match");
        Assert.Equal(HttpStatusCode.Forbidden, service.Post($"matches/{id}/drop", new { nodeId = 2, token = hosted.GetProperty("token").GetString() }).StatusCode);
        Assert.Equal(HttpStatusCode.OK, service.Post($"matches/{id}/drop", new { nodeId = 2, token = joined.GetProperty("token").GetString() }).StatusCode);
        Assert.Null(service.Store.GetAsync(id).Result);
    }

    [Theory]
    [InlineData("games.example.org:8080", "games.example.org")]
    [InlineData("[::1]:8080", "::1")]
    public void WithNoRelayAddressSetPlayersAreSentToTheNameTheyAsked(string hostHeader, string relayAddress)
    {
        using var service = RunningMatchMaker.Start(RunningMatchMaker.Loopback() with { RelayAddress = null });
        var request = new HttpRequestMessage(HttpMethod.Post, "matches") { Content = System.Net.Http.Json.JsonContent.Create(new { name = "1", size = 2 }) };
        request.Headers.Host = hostHeader;
        var match = RunningMatchMaker.Body(service.Http.SendAsync(request).Result).GetProperty("match");
        Assert.Equal(relayAddress, match.GetProperty("relayAddress").GetString());
    }

    [Theory]
    [InlineData("", 2)]
    [InlineData(" lead", 2)]
    [InlineData("a/b", 2)]
    [InlineData("zażółć", 2)]
    [InlineData("123456789012345678901234567890123", 2)]
    [InlineData("fine", 3)]
    [InlineData("fine", 1)]
    public void AMatchNeedsAShortPlainNameAndTwoPlaces(string name, int size)
    {
        using var service = RunningMatchMaker.Start();
        var response = service.Post("matches", new { name, size });
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.False(RunningMatchMaker.Body(response).GetProperty("success").GetBoolean());
        Assert.Empty(service.ListIds());
    }

    [Theory]
    [InlineData("matches?pageSize=21")]
    [InlineData("matches?page=-1")]
    [InlineData("matches?name=a%2Fb")]
    public void AListOutsideItsBoundsIsRefused(string path)
    {
        using var service = RunningMatchMaker.Start();
        Assert.Equal(HttpStatusCode.BadRequest, service.Get(path).StatusCode);
    }

    [Fact]
    public void ABodyOverTheLimitIsRefused()
    {
        using var service = RunningMatchMaker.Start();
        var big = new StringContent($"{{\"name\":\"x\",\"size\":2,\"pad\":\"{new string('a', 2000)}\"}}", Encoding.UTF8, "application/json");
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, service.Http.PostAsync("matches", big).Result.StatusCode);
    }

    [Fact]
    public void OpenMatchesAreCapped()
    {
        using var service = RunningMatchMaker.Start(RunningMatchMaker.Loopback() with { MaxOpenMatches = 2 });
        service.Create("a");
        service.Create("b");
        Assert.Equal(HttpStatusCode.ServiceUnavailable, service.Post("matches", new { name = "c", size = 2 }).StatusCode);
    }

    [Fact]
    public void EachAddressIsRateLimitedButTheHealthCheckIsNot()
    {
        using var service = RunningMatchMaker.Start(RunningMatchMaker.Loopback() with { RequestsPerMinute = 5 });
        for (int i = 0; i < 5; i++) Assert.Equal(HttpStatusCode.OK, service.Get("matches").StatusCode);
        Assert.Equal(HttpStatusCode.TooManyRequests, service.Get("matches").StatusCode);
        for (int i = 0; i < 10; i++) Assert.Equal(HttpStatusCode.OK, service.Get("health").StatusCode);
    }

    [Fact]
    public void AMatchWhoseHostNeverReachesTheRelayExpires()
    {
        using var service = RunningMatchMaker.Start(RunningMatchMaker.Loopback() with { MatchLifetime = TimeSpan.FromSeconds(1.5) });
        service.Create("1");
        Assert.Single(service.ListIds("1"));
        Thread.Sleep(2000);
        Assert.Empty(service.ListIds("1"));
    }
}
