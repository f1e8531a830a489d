/*
 * Starts the match maker in the test process, sends it HTTP requests and checks the status codes,
 * the JSON bodies and, where the API can't tell, the store behind it. A match is followed by its
 * networkId: create answers with the host's token and join with the client's, and later calls
 * carry one of them to destroy or drop. Limits and lifetimes are set per test by changing the
 * loopback options with a with expression, so a bound of two or five is reached in a few requests.
 * The configure callback swaps in another store or a log capture before the service starts.
 * AssertRefusalBody holds the shape that refusals share.
 */
#nullable disable
using System.Net;
using System.Net.Http.Json;
using System.Text;
using Checkers3D.MatchMaker;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Checkers3D.Tests;

/// <summary>The match maker's JSON API over HTTP on loopback: the requests, who may end a match, and the limits.</summary>
[Collection(MatchMakerTests.Name)]
public sealed class MatchMakerApiTests
{
    [Fact]
    public async Task AJoinedMatchLeavesTheListAndOnlyItsCreatorsTokenDestroysIt()
    {
        // The service is disposed with the test, so matches made here are not seen by another test
        // using the memory store.
        using var service = RunningMatchMaker.Start();
        var hosted = service.Create("1");
        string id = hosted.GetProperty("networkId").GetString();
        Assert.Equal(1, hosted.GetProperty("nodeId").GetInt32());
        Assert.Equal(["1"], RunningMatchMaker.Body(service.Get("matches?name=1")).GetProperty("matches").EnumerateArray().Select(m => m.GetProperty("name").GetString()));

        // Joining hands out node 2 and a token of its own, while the relay port stays the host's,
        // since both players have to meet at the same relay. The full match then leaves the list,
        // and a second join gets the same 404 as an unknown match.
        var join = service.Post($"matches/{id}/join", new { });
        Assert.Equal(HttpStatusCode.OK, join.StatusCode);
        var joined = RunningMatchMaker.Body(join).GetProperty("match");
        Assert.Equal(2, joined.GetProperty("nodeId").GetInt32());
        Assert.Equal(hosted.GetProperty("relayPort").GetInt32(), joined.GetProperty("relayPort").GetInt32());
        Assert.Empty(service.ListIds("1"));
        Assert.Equal(HttpStatusCode.NotFound, service.Post($"matches/{id}/join", new { }).StatusCode);

        // The joiner holds a valid token, but not the creator's, so it is refused just as a
        // missing one is. The store is read directly afterwards because a full match is absent
        // from the list whether or not it was destroyed.
        Assert.Equal(HttpStatusCode.Forbidden, service.Post($"matches/{id}/destroy", new { token = joined.GetProperty("token").GetString() }).StatusCode);
        Assert.Equal(HttpStatusCode.Forbidden, service.Post($"matches/{id}/destroy", new { }).StatusCode);
        Assert.NotNull(await service.Store.GetAsync(id));
        Assert.Equal(HttpStatusCode.OK, service.Post($"matches/{id}/destroy", new { token = hosted.GetProperty("token").GetString() }).StatusCode);
        Assert.Null(await service.Store.GetAsync(id));
    }

    // Lists are answered again with what was written for the same page while nothing changed; every change, an
    // expiry too, shows in the next list all the same.
    [Theory]
    [InlineData("memory")]
    [InlineData("redis")]
    public async Task EveryChangeShowsInTheNextList(string kind)
    {
        // The memory run goes on without a Redis server: redis stays null, the options get a null
        // endpoint, and using accepts null and disposes nothing.
        Assert.SkipWhen(kind == "redis" && !RedisServer.IsInstalled, RedisServer.MissingReason);
        using var redis = kind == "redis" ? RedisServer.Start() : null;
        // The three seconds must outlast the steps before the final wait, since a match that
        // expired early would break the exact id lists. They also bound how long that wait takes.
        using var service = RunningMatchMaker.Start(RunningMatchMaker.Loopback(redis?.Endpoint) with { MatchLifetime = TimeSpan.FromSeconds(3) });
        Assert.Empty(service.ListIds("1"));
        var first = service.Create("1");
        string firstId = first.GetProperty("networkId").GetString();
        Assert.Equal([firstId], service.ListIds("1"));
        var second = service.Create("1");
        string secondId = second.GetProperty("networkId").GetString();
        Assert.Equal([firstId, secondId], service.ListIds("1"));
        Assert.Equal([firstId, secondId], service.ListIds("1"));
        // Pages count from zero: with one match to a page, page 0 would hold firstId and page 1
        // holds secondId.
        Assert.Equal([secondId], service.ListIds("1", page: 1, pageSize: 1));

        Assert.Equal(HttpStatusCode.OK, service.Post($"matches/{firstId}/join", new { }).StatusCode);
        Assert.Equal([secondId], service.ListIds("1"));
        // The seat is given back through the store, not the API, so the list has to notice a
        // change that no request made. The first match returns to its place ahead of the second,
        // not to the end.
        await service.Store.ReleaseSeatAsync(firstId);
        Assert.Equal([firstId, secondId], service.ListIds("1"));
        Assert.Equal(HttpStatusCode.OK, service.Post($"matches/{secondId}/destroy", new { token = second.GetProperty("token").GetString() }).StatusCode);
        Assert.Equal([firstId], service.ListIds("1"));

        // No host at the relay refreshes it.
        Wait.Until(() => service.ListIds("1").Length == 0, "the match left unrefreshed expires from the list");
    }

    // Lists arriving at once share one read of the store's mark; one made right after a change still shows it.
    [Fact]
    public async Task AChangeShowsInTheNextListWhileOtherListsShareTheStoresReads()
    {
        Assert.SkipUnless(RedisServer.IsInstalled, RedisServer.MissingReason);
        using var redis = RedisServer.Start();
        // The listers and the test share one loopback address, so the limit is raised far up; a
        // 429 would make EnsureSuccessStatusCode throw in a lister.
        using var service = RunningMatchMaker.Start(RunningMatchMaker.Loopback(redis.Endpoint) with { RequestsPerMinute = 1_000_000 });
        using var stop = new CancellationTokenSource();
        // Eight tasks keep list requests in flight while the rounds below change the store. The
        // cap on the loop ends them even when a failed assertion skips the Cancel.
        var listers = Enumerable.Range(0, 8).Select(_ => Task.Run(async () =>
        {
            for (int i = 0; i < 200_000 && !stop.IsCancellationRequested; i++)
                (await service.Http.GetAsync("matches?name=1", TestContext.Current.CancellationToken)).EnsureSuccessStatusCode();
        })).ToArray();
        // Each round makes two changes and lists right after each, so thirty rounds give sixty
        // chances for a shared read begun before the change to answer with the old list.
        for (int round = 0; round < 30; round++)
        {
            var hosted = service.Create("1");
            string id = hosted.GetProperty("networkId").GetString();
            Assert.Contains(id, service.ListIds("1"));
            Assert.Equal(HttpStatusCode.OK, service.Post($"matches/{id}/destroy", new { token = hosted.GetProperty("token").GetString() }).StatusCode);
            Assert.DoesNotContain(id, service.ListIds("1"));
        }
        stop.Cancel();
        // Awaiting the listers brings out an exception from their requests, so a failed list fails
        // the test too.
        await Task.WhenAll(listers);
    }

    /// <summary>
    /// The host's token could destroy this match, yet it is refused for dropping node 2, which
    /// takes the token given out by join. A successful drop removes the whole match from the store
    /// rather than reopening the seat.
    /// </summary>
    [Fact]
    public async Task OnlyTheClientsTokenDropsItsConnection()
    {
        using var service = RunningMatchMaker.Start();
        var hosted = service.Create("room");
        string id = hosted.GetProperty("networkId").GetString();
        var joined = RunningMatchMaker.Body(service.Post($"matches/{id}/join", new { })).GetProperty("match");
        Assert.Equal(HttpStatusCode.Forbidden, service.Post($"matches/{id}/drop", new { nodeId = 2, token = hosted.GetProperty("token").GetString() }).StatusCode);
        Assert.Equal(HttpStatusCode.OK, service.Post($"matches/{id}/drop", new { nodeId = 2, token = joined.GetProperty("token").GetString() }).StatusCode);
        Assert.Null(await service.Store.GetAsync(id));
    }

    [Theory]
    [InlineData("games.example.org:8080")]
    [InlineData("[::1]:8080")]
    [InlineData("attacker.example:80")]
    public async Task WithNoRelayAddressSetPlayersOnLoopbackAreSentToLocalhostWhateverTheHostHeaderSays(string hostHeader)
    {
        using var service = RunningMatchMaker.Start(RunningMatchMaker.Loopback() with { RelayAddress = null });
        var request = new HttpRequestMessage(HttpMethod.Post, "matches") { Content = JsonContent.Create(new { name = "1", size = 2 }) };
        // Replaces the Host header HttpClient would take from the address, while the connection
        // still goes to loopback. The answer must therefore not be built from what the request
        // claims.
        request.Headers.Host = hostHeader;
        var match = RunningMatchMaker.Body(await service.Http.SendAsync(request, TestContext.Current.CancellationToken)).GetProperty("match");
        Assert.Equal("localhost", match.GetProperty("relayAddress").GetString());
    }

    /// <summary>
    /// One address beyond loopback is enough for a refusal, as the row with two addresses shows.
    /// Port 0 asks the system for a free port, so the rows can't clash over one.
    /// </summary>
    [Theory]
    [InlineData("http://0.0.0.0:0", false)]
    [InlineData("http://*:0", false)]
    [InlineData("http://+:0", false)]
    [InlineData("http://games.example.org:0", false)]
    [InlineData("http://127.0.0.1:0;http://192.0.2.7:0", false)]
    [InlineData("http://127.0.0.1:0", true)]
    [InlineData("http://[::1]:0", true)]
    [InlineData("http://localhost:0", true)]
    public void AServiceListeningBeyondLoopbackNeedsItsRelayAddressSet(string urls, bool starts)
    {
        var options = RunningMatchMaker.Loopback() with { RelayAddress = null };
        if (starts)
        {
            // Building is enough, as the refusal below comes from Build itself; the app is
            // disposed without being started.
            using var app = (IDisposable)MatchMakerHost.Build(["--urls", urls], options);
            return;
        }
        var refused = Assert.Throws<StartupException>(() => MatchMakerHost.Build(["--urls", urls], options));
        Assert.Contains("--relay-address", refused.Message);
    }

    /// <summary>
    /// Each row breaks one rule and keeps the other: the bad names come with the accepted size 2,
    /// and the good name with 3 and 1, the sizes on either side of it. The long name has 33
    /// characters.
    /// </summary>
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
        // Listed without a name filter, so a match stored despite the refusal would show whatever
        // its name.
        Assert.Empty(service.ListIds());
    }

    /// <summary>
    /// The last row decodes to a/b, a name that creating a match refuses as well.
    /// </summary>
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
    public async Task ABodyOverTheLimitIsRefused()
    {
        using var service = RunningMatchMaker.Start();
        // The name and size are valid, so the length alone can cause the refusal: 2,000 padding
        // characters in a body of 2,030 bytes.
        var big = new StringContent($"{{\"name\":\"x\",\"size\":2,\"pad\":\"{new string('a', 2000)}\"}}", Encoding.UTF8, "application/json");
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, (await service.Http.PostAsync("matches", big, TestContext.Current.CancellationToken)).StatusCode);
    }

    [Fact]
    public void OpenMatchesAreCapped()
    {
        using var service = RunningMatchMaker.Start(RunningMatchMaker.Loopback() with { MaxOpenMatches = 2 });
        service.Create("a");
        service.Create("b");
        // The request is valid in itself and fails on the cap of two alone; a full service answers
        // 503, unlike the 429 for a single address that asks too much.
        Assert.Equal(HttpStatusCode.ServiceUnavailable, service.Post("matches", new { name = "c", size = 2 }).StatusCode);
    }

    [Fact]
    public void EachAddressIsRateLimitedButTheHealthCheckIsNot()
    {
        using var service = RunningMatchMaker.Start(RunningMatchMaker.Loopback() with { RequestsPerMinute = 5 });
        for (int i = 0; i < 5; i++) Assert.Equal(HttpStatusCode.OK, service.Get("matches").StatusCode);
        Assert.Equal(HttpStatusCode.TooManyRequests, service.Get("matches").StatusCode);
        // The address is already over its limit here, so these ten answers show that health checks
        // pass even then.
        for (int i = 0; i < 10; i++) Assert.Equal(HttpStatusCode.OK, service.Get("health").StatusCode);
    }

    [Fact]
    public void AMatchWhoseHostNeverReachesTheRelayExpires()
    {
        var clock = new ManualClock();
        var lifetime = TimeSpan.FromSeconds(30);
        // The store reads time from the manual clock, so the expiry needs no real waiting: at 29
        // of 30 seconds the match is still listed, at 31 it is gone.
        using var service = RunningMatchMaker.Start(RunningMatchMaker.Loopback() with { MatchLifetime = lifetime },
            builder => builder.Services.AddSingleton<IMatchStore>(new MemoryMatchStore(clock)));
        service.Create("1");
        clock.Advance(lifetime - TimeSpan.FromSeconds(1));
        Assert.Single(service.ListIds("1"));
        clock.Advance(TimeSpan.FromSeconds(2));
        Assert.Empty(service.ListIds("1"));
    }

    /// <summary>
    /// Attribute arguments must be constants, so LONG and PAD stand in the rows and are replaced in
    /// the test by 3,000 and 2,000 letters. The text/plain row carries a body that would be valid
    /// as JSON, which leaves the content type as its one fault.
    /// </summary>
    [Theory]
    [InlineData("POST", "matches", "application/json", "{", HttpStatusCode.BadRequest)]
    [InlineData("POST", "matches", "application/json", "{\"name\":\"1\",\"size\":\"2\"}", HttpStatusCode.BadRequest)]
    [InlineData("POST", "matches", "application/json", "{\"name\":\"1\",\"size\":2,\"pad\":\"PAD\"}", HttpStatusCode.RequestEntityTooLarge)]
    [InlineData("POST", "matches", "text/plain", "{\"name\":\"1\",\"size\":2}", HttpStatusCode.UnsupportedMediaType)]
    [InlineData("DELETE", "matches", null, null, HttpStatusCode.MethodNotAllowed)]
    [InlineData("GET", "nothing-here", null, null, HttpStatusCode.NotFound)]
    [InlineData("GET", "matches?name=LONG", null, null, HttpStatusCode.RequestUriTooLong)]
    [InlineData("GET", "matches?page=x", null, null, HttpStatusCode.BadRequest)]
    public async Task EveryRefusalSaysWhyInTheUsualBody(string method, string path, string contentType, string body, HttpStatusCode status)
    {
        using var service = RunningMatchMaker.Start();
        var request = new HttpRequestMessage(new HttpMethod(method), path.Replace("LONG", new string('a', 3000)));
        if (body is not null) request.Content = new StringContent(body.Replace("PAD", new string('a', 2000)), Encoding.UTF8, contentType);
        var response = await service.Http.SendAsync(request, TestContext.Current.CancellationToken);
        Assert.Equal(status, response.StatusCode);
        AssertRefusalBody(response);
        Assert.Empty(service.ListIds());
    }

    [Fact]
    public void AFailureInsideTheServiceAnswersInTheUsualBody()
    {
        // Listing matches reaches the failing store, and its exception has to come out as a 500
        // with a JSON body.
        using var service = RunningMatchMaker.Start(configure: app => app.Services.AddSingleton<IMatchStore>(new FailingStore()));
        var response = service.Get("matches");
        Assert.Equal(HttpStatusCode.InternalServerError, response.StatusCode);
        AssertRefusalBody(response);
    }

    /// <summary>
    /// Checks the media type without its charset. A missing content type gives null and fails the
    /// comparison instead of throwing.
    /// </summary>
    private static void AssertRefusalBody(HttpResponseMessage response)
    {
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        var answer = RunningMatchMaker.Body(response);
        Assert.False(answer.GetProperty("success").GetBoolean());
        Assert.NotEmpty(answer.GetProperty("extendedInfo").GetString()!);
    }

    [Fact]
    public async Task AFewAddressesCannotTakeEveryPlaceThereIs()
    {
        // Eleven flooders keep two matches each, 22 in all, which stays under the cap of 30 and
        // leaves room for the player. Were the third request of each let through, 33 would be
        // asked for and the player could find no place.
        using var service = RunningMatchMaker.Start(RunningMatchMaker.Loopback() with { MaxOpenMatches = 30, MaxMatchesPerAddress = 2 });
        for (int flooder = 2; flooder <= 12; flooder++)
        {
            using var http = service.ClientFrom($"127.0.0.{flooder}");
            for (int i = 0; i < 2; i++) Assert.Equal(HttpStatusCode.OK, (await http.PostAsJsonAsync("matches", new { name = "1", size = 2 }, TestContext.Current.CancellationToken)).StatusCode);
            var refused = await http.PostAsJsonAsync("matches", new { name = "1", size = 2 }, TestContext.Current.CancellationToken);
            Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
            AssertRefusalBody(refused);
        }
        using var player = service.ClientFrom("127.0.0.100");
        Assert.Equal(HttpStatusCode.OK, (await player.PostAsJsonAsync("matches", new { name = "mine", size = 2 }, TestContext.Current.CancellationToken)).StatusCode);
    }

    [Fact]
    public async Task RefusalsAreSummedUpPerAddressNotLoggedOneByOne()
    {
        var log = new CapturedLog();
        using var service = RunningMatchMaker.Start(RunningMatchMaker.Loopback() with { RequestsPerMinute = 5 }, app => log.ListenTo(app.Logging));
        using var flooder = service.ClientFrom("127.0.0.9");
        // The first five requests use up the limit and the other 35 are refused; the 404 after
        // them comes from another address, so it gets its own summary.
        for (int i = 0; i < 40; i++) (await flooder.GetAsync("matches", TestContext.Current.CancellationToken)).Dispose();
        service.Get("nothing-here").Dispose();

        // Flushing by hand writes the summaries now, so the test need not wait for them. The
        // request log holds the five answered lists and no line for a refusal.
        service.App.Services.GetRequiredService<RefusalLog>().Flush();
        Assert.Equal(5, log.Lines("Checkers3D.MatchMaker.Requests").Count());
        // Sorting by length fixes the order without relying on which address is written first: the
        // line with 35 is two characters longer.
        Assert.Equal(["refused 35 from 127.0.0.9: 35 × 429", "refused 1 from 127.0.0.1: 1 × 404"],
            log.Lines(typeof(RefusalLog).FullName!).OrderByDescending(l => l.Length));
    }

    /// <summary>A store whose every call fails, as a broken one would.</summary>
    private sealed class FailingStore : IMatchStore
    {
        /// <summary>
        /// Gives back a faulted task instead of throwing, so the error surfaces where the service
        /// awaits it. Methods returning a plain Task use Fail&lt;bool&gt;, since a Task&lt;bool&gt;
        /// is a Task and its result goes unread.
        /// </summary>
        private static Task<T> Fail<T>() => Task.FromException<T>(new InvalidOperationException("the store broke"));

        public Task<MatchCreation> TryCreateAsync(MatchRecord match, int maxOpen, int maxPerAddress, TimeSpan lifetime) => Fail<MatchCreation>();
        public Task<MatchPage> ListOpenAsync(string nameFilter, int page, int pageSize) => Fail<MatchPage>();
        public Task<string> ListMarkAsync() => Fail<string>();
        public Task<MatchRecord> GetAsync(string networkId) => Fail<MatchRecord>();
        public Task<bool> TryTakeSeatAsync(string networkId, string clientTokenHash, long nowMs) => Fail<bool>();
        public Task ReleaseSeatAsync(string networkId) => Fail<bool>();
        public Task<IReadOnlyList<MatchSeat?>> RefreshAsync(IReadOnlyList<string> networkIds, TimeSpan lifetime) => Fail<IReadOnlyList<MatchSeat?>>();
        public Task RemoveAsync(string networkId) => Fail<bool>();
        public Task<RelayNews> KeepRelayAliveAsync(string relayInstance, TimeSpan lifetime) => Fail<RelayNews>();
        public Task<bool> WasEndedAsync(string networkId) => Fail<bool>();
        public Task RestoreAsync(MatchRecord match, TimeSpan lifetime) => Fail<bool>();
        public Task<bool> IsAvailableAsync() => Fail<bool>();
    }
}
