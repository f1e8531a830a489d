/*
 * Holds the in-memory and the Redis match store to one contract: listing, seats, caps, relay news
 * and expiry run once for each kind, and a few tests use Redis alone. A test asks for a store by
 * kind and gets one whose relay is already registered, then creates matches whose creation times
 * it picks itself, so the list order does not depend on the real clock. Time is moved by hand for
 * the memory store and waited out for Redis. Each test has its own clock and server, so ids can
 * repeat between tests, and Redis tests are skipped where the server is not installed.
 */
#nullable disable
using Checkers3D.MatchMaker;

namespace Checkers3D.Tests;

/// <summary>The match list behaves the same in memory and in a real Redis.</summary>
[Collection(MatchMakerTests.Name)]
public sealed class MatchStoreTests : IDisposable
{
    /// <summary>
    /// Far longer than a test runs, so a match created with it goes only when the test removes it.
    /// </summary>
    private static readonly TimeSpan Life = TimeSpan.FromMinutes(1);

    // The relay every match here is held by.
    private const string Relay = "127.0.0.1:8081";

    // Long enough for the few requests a test makes before it, on a loaded machine, to find the match alive.
    private static readonly TimeSpan Brief = TimeSpan.FromSeconds(2);

    private readonly ManualClock _clock = new();
    /// <summary>
    /// This and the store below stay null in a memory test, hence the null checks in Dispose. The
    /// store is disposed first, while its server is still up.
    /// </summary>
    private RedisServer _redis;
    private RedisMatchStore _redisStore;

    public void Dispose()
    {
        _redisStore?.Dispose();
        _redis?.Dispose();
    }

    /// <summary>A store whose relay has just said it is alive, as every relay does when it starts.</summary>
    private IMatchStore Store(string kind)
    {
        IMatchStore store;
        if (kind == "memory") store = new MemoryMatchStore(_clock);
        else
        {
            Assert.SkipUnless(RedisServer.IsInstalled, RedisServer.MissingReason);
            _redis = RedisServer.Start();
            store = _redisStore = RedisMatchStore.Connect(_redis.Endpoint);
        }
        // Without this call the Redis store would leave the test's matches out of its lists and
        // refuse joins to them, as the relay test further down shows.
        store.KeepRelayAliveAsync(Relay, Life).GetAwaiter().GetResult();
        return store;
    }

    /// <summary>
    /// The host's token hash derives from the id, so match "m" has the hash of "hostm". Matches
    /// share one address unless a test passes another, which is why Create sets the address cap out
    /// of reach.
    /// </summary>
    private static MatchRecord Match(string id, string name, long created, string address = "192.0.2.1") =>
        new(id, name, 2, MatchTokens.Hash("host" + id), Relay, created, address);

    /// <summary>Creates under a total cap with no address near its own.</summary>
    private static Task<MatchCreation> Create(IMatchStore store, MatchRecord match, int maxOpen, TimeSpan life) => store.TryCreateAsync(match, maxOpen, maxPerAddress: 1000, life);

    /// <summary>
    /// The answer has one entry for each id asked, null for a match that is gone. Asking also
    /// changes the match: one still there gets a new life of a minute.
    /// </summary>
    private static async Task<bool> Refreshed(IMatchStore store, string id) => (await store.RefreshAsync([id], Life))[0] is not null;

    private static async Task<string[]> Ids(IMatchStore store, string name, int page = 0, int pageSize = 20) =>
        (await store.ListOpenAsync(name, page, pageSize)).Matches.Select(m => m.NetworkId).ToArray();

    [Theory]
    [InlineData("memory")]
    [InlineData("redis")]
    public async Task ListsOpenMatchesOldestFirstByWholeNameInPages(string kind)
    {
        var store = Store(kind);
        // Creation times 1000 to 1024 put p0 to p19 on the first page and p20 to p24 on the
        // second. The searches below use other cases than the stored "Room", and "1" must not find
        // "12".
        for (int i = 0; i < 25; i++) Assert.Equal(MatchCreation.Created, await Create(store, Match($"p{i}", "Room", 1000 + i), 100, Life));
        Assert.Equal(MatchCreation.Created, await Create(store, Match("one", "1", 2000), 100, Life));
        Assert.Equal(MatchCreation.Created, await Create(store, Match("twelve", "12", 2001), 100, Life));

        Assert.Equal(Enumerable.Range(0, 20).Select(i => $"p{i}"), await Ids(store, "room"));
        Assert.Equal(Enumerable.Range(20, 5).Select(i => $"p{i}"), await Ids(store, "ROOM", page: 1));
        Assert.Equal(["one"], await Ids(store, "1"));
        // An empty name lists matches of any name: 25 + 1 + 1 = 27, split into pages of 20 and 7.
        Assert.Equal(27, (await Ids(store, "", pageSize: 20)).Length + (await Ids(store, "", page: 1)).Length);
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("redis")]
    public async Task ASeatIsTakenOnceAndGivenBack(string kind)
    {
        var store = Store(kind);
        await Create(store, Match("m", "1", 1), 10, Life);
        Assert.True(await store.TryTakeSeatAsync("m", MatchTokens.Hash("client"), 5));
        // The refused second taker must leave no trace: the record read below still has the first
        // client's hash and its time of 5, not 6. A taken match is off the list but can still be
        // read by id.
        Assert.False(await store.TryTakeSeatAsync("m", MatchTokens.Hash("other"), 6));
        Assert.Empty(await Ids(store, "1"));
        var taken = await store.GetAsync("m");
        Assert.True(MatchTokens.Matches("client", taken.ClientTokenHash));
        Assert.Equal(5, taken.ClientJoinedMs);
        Assert.Equal(Relay, taken.RelayInstance);

        await store.ReleaseSeatAsync("m");
        Assert.Equal(["m"], await Ids(store, "1"));
        // An unknown id is refused with false, like a taken seat, and not with an exception.
        Assert.False(await store.TryTakeSeatAsync("gone", MatchTokens.Hash("client"), 7));
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("redis")]
    public async Task OpenMatchesAreCappedAndRemovedOnesGo(string kind)
    {
        var store = Store(kind);
        Assert.Equal(MatchCreation.Created, await Create(store, Match("a", "x", 1), 2, Life));
        Assert.Equal(MatchCreation.Created, await Create(store, Match("b", "x", 2), 2, Life));
        // The cap of 2 is filled by a and b. Once a is removed, the same c fits, so the refused
        // attempt left nothing behind. Refreshing the removed a must not bring it back either.
        Assert.Equal(MatchCreation.Full, await Create(store, Match("c", "x", 3), 2, Life));
        await store.RemoveAsync("a");
        Assert.Null(await store.GetAsync("a"));
        Assert.False(await Refreshed(store, "a"));
        Assert.Equal(MatchCreation.Created, await Create(store, Match("c", "x", 3), 2, Life));
        Assert.Equal(["b", "c"], await Ids(store, "x"));
    }

    // A relay's heartbeat refreshes its matches together and learns from the same answer which seats were taken.
    [Theory]
    [InlineData("memory")]
    [InlineData("redis")]
    public async Task ARefreshAnswersEachMatchAsItStandsAndNothingForOnesGone(string kind)
    {
        var store = Store(kind);
        // "ended" gets the long life, so its empty answer below comes from the removal and not
        // from expiry.
        foreach (var (id, created, life) in new[] { ("open", 1, Brief), ("taken", 2, Brief), ("ended", 3, Life) })
            await Create(store, Match(id, "x", created), 10, life);
        Assert.True(await store.TryTakeSeatAsync("taken", MatchTokens.Hash("client"), 5));
        await store.RemoveAsync("ended");

        // Answers stand in the order of the ids asked: an open match gives an empty seat with time
        // 0, a taken one its hash and time, and a removed or unknown one null.
        var refreshed = await store.RefreshAsync(["open", "ended", "taken", "never"], Life);
        Assert.Equal([new MatchSeat(null, 0), null, new MatchSeat(MatchTokens.Hash("client"), 5), null], refreshed);
        // Both outlive the brief life they were created with.
        await PassAsync(store, Brief + TimeSpan.FromMilliseconds(500));
        // 2.5 seconds have passed, more than the first life of 2 seconds and well under the
        // refreshed minute. "taken" is read by id because a filled seat keeps it off the list.
        Assert.Equal(["open"], await Ids(store, "x"));
        Assert.NotNull(await store.GetAsync("taken"));
    }

    // Joined or ended through whichever instance, a match's relay hears of it at its next heartbeat, and only once.
    [Theory]
    [InlineData("memory")]
    [InlineData("redis")]
    public async Task ARelayHearsOfItsMatchesJoinedAndEndedOnce(string kind)
    {
        var store = Store(kind);
        foreach (var id in new[] { "joined", "ended", "quiet" }) await Create(store, Match(id, "x", 1), 10, Life);
        Assert.True(await store.TryTakeSeatAsync("joined", MatchTokens.Hash("client"), 5));
        await store.RemoveAsync("ended");
        // The seat is given back before the heartbeat, yet "joined" is still reported, and once
        // only: the news says which matches changed, not how they stand now. "quiet" had no change
        // and is left out.
        await store.ReleaseSeatAsync("joined");

        var news = await store.KeepRelayAliveAsync(Relay, Life);
        Assert.False(news.WasLost);
        Assert.Equal(["joined", "ended"], news.MatchesChanged);
        Assert.Empty((await store.KeepRelayAliveAsync(Relay, Life)).MatchesChanged);
    }

    // One key per relay says it is alive: a relay that stops saying so (its instance died) takes its matches out of
    // every list and every join within that key's short life, though their records live on for a while; back, it
    // hears that its key was lost, refreshes its matches, and they are listed again.
    [Fact]
    public async Task AMatchIsListedAndJoinedOnlyWhileItsRelayKeepsSayingItIsAlive()
    {
        var store = RedisStore();
        var brief = TimeSpan.FromMilliseconds(500);
        await Create(store, Match("held", "x", 1), 10, Life);
        // This match names a relay that never said it was alive, so it can be created but is
        // neither listed nor joined.
        await Create(store, Match("never", "x", 2) with { RelayInstance = "127.0.0.1:9091" }, 10, Life);
        Assert.Equal(["held"], await Ids(store, "x"));
        Assert.False(await store.TryTakeSeatAsync("never", MatchTokens.Hash("client"), 5));

        // Not lost, because the key set when the store was made still stands; this call cuts its
        // remaining life from a minute to half a second.
        Assert.False((await store.KeepRelayAliveAsync(Relay, brief)).WasLost);
        var page = await store.ListOpenAsync("x", 0, 20);
        // On a slow machine the key may have run out already, and the page is then empty.
        // Otherwise the page may be held for 500 ms at most.
        Assert.True(page.Matches.Count == 0 || page.HoldsFor <= brief, "a page holds no longer than its relays are known to live");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while ((await Ids(store, "x")).Length > 0)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "the silent relay's match is still listed");
            await Task.Delay(50, TestContext.Current.CancellationToken);
        }
        Assert.Empty(await Ids(store, ""));
        Assert.False(await store.TryTakeSeatAsync("held", MatchTokens.Hash("client"), 5));
        Assert.NotNull(await store.GetAsync("held"));

        Assert.True((await store.KeepRelayAliveAsync(Relay, Life)).WasLost);
        // Read after the relay is back and before the refresh, so the change of mark can be put
        // down to the refresh alone.
        string mark = await store.ListMarkAsync();
        Assert.True(await Refreshed(store, "held"));
        Assert.NotEqual(mark, await store.ListMarkAsync());
        Assert.Equal(["held"], await Ids(store, "x"));
        Assert.True(await store.TryTakeSeatAsync("held", MatchTokens.Hash("client"), 5));
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("redis")]
    public async Task AMatchNobodyRefreshesExpires(string kind)
    {
        var store = Store(kind);
        // Both start with two seconds to live and fill the cap of 2. Only "kept" is refreshed, so
        // once "short" has run out there is one match left and room for "new".
        await Create(store, Match("short", "x", 1), 2, Brief);
        await Create(store, Match("kept", "x", 2), 2, Brief);
        Assert.True(await Refreshed(store, "kept"));
        await OutliveAsync(store, "short");

        Assert.Null(await store.GetAsync("short"));
        Assert.False(await Refreshed(store, "short"));
        Assert.Equal(["kept"], await Ids(store, "x"));
        // An expired match no longer counts against the cap.
        Assert.Equal(MatchCreation.Created, await Create(store, Match("new", "x", 3), 2, Life));
    }

    /// <summary>
    /// The total cap of 100 is never reached, so only the address cap of 2 decides. a1 and a2 fill
    /// it and a3 is refused, while b1 from another address gets in. Removing a1 lets a3 in, a4 is
    /// refused, and a2's expiry then lets a4 in.
    /// </summary>
    [Theory]
    [InlineData("memory")]
    [InlineData("redis")]
    public async Task EachAddressHoldsOnlySoManyMatches(string kind)
    {
        var store = Store(kind);
        Assert.Equal(MatchCreation.Created, await store.TryCreateAsync(Match("a1", "x", 1, "192.0.2.1"), 100, 2, Life));
        Assert.Equal(MatchCreation.Created, await store.TryCreateAsync(Match("a2", "x", 2, "192.0.2.1"), 100, 2, Brief));
        Assert.Equal(MatchCreation.AddressFull, await store.TryCreateAsync(Match("a3", "x", 3, "192.0.2.1"), 100, 2, Life));
        Assert.Equal(MatchCreation.Created, await store.TryCreateAsync(Match("b1", "x", 4, "192.0.2.2"), 100, 2, Life));

        await store.RemoveAsync("a1");
        Assert.Equal(MatchCreation.Created, await store.TryCreateAsync(Match("a3", "x", 5, "192.0.2.1"), 100, 2, Life));
        Assert.Equal(MatchCreation.AddressFull, await store.TryCreateAsync(Match("a4", "x", 6, "192.0.2.1"), 100, 2, Life));
        // A match that has expired no longer counts for its address.
        await OutliveAsync(store, "a2");
        Assert.Equal(MatchCreation.Created, await store.TryCreateAsync(Match("a4", "x", 7, "192.0.2.1"), 100, 2, Life));
    }

    /// <summary>
    /// Past the end of a match created with <see cref="Brief"/>: the memory store's clock is moved on past it;
    /// Redis expires keys by its own clock, so the test waits until the match is gone there.
    /// </summary>
    // The memory store's time is the test's to move; Redis keeps its own.
    private async Task PassAsync(IMatchStore store, TimeSpan time)
    {
        if (store is MemoryMatchStore) _clock.Advance(time);
        else await Task.Delay(time, TestContext.Current.CancellationToken);
    }

    /// <summary>
    /// For the memory store the clock jumps 3 seconds, which also ends other matches still on the
    /// brief life and leaves those with a minute. For Redis the record is polled until it is gone,
    /// and the test fails after 12 seconds.
    /// </summary>
    private async Task OutliveAsync(IMatchStore store, string networkId)
    {
        if (store is MemoryMatchStore)
        {
            _clock.Advance(Brief + TimeSpan.FromSeconds(1));
            return;
        }
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (await store.GetAsync(networkId) is not null)
        {
            Assert.True(clock.Elapsed < Brief + TimeSpan.FromSeconds(10), $"match {networkId} outlived its {Brief.TotalSeconds} s");
            await Task.Delay(50);
        }
    }

    /// <summary>
    /// With 20 to a page, page 107,374,183 starts at 2,147,483,660, which is 13 past the largest
    /// int. A 32-bit offset would wrap to a negative number there, and to -20 for page
    /// int.MaxValue, and could list matches that belong to no such page.
    /// </summary>
    [Theory]
    [InlineData("memory", 107_374_183)]
    [InlineData("redis", 107_374_183)]
    [InlineData("memory", int.MaxValue)]
    [InlineData("redis", int.MaxValue)]
    public async Task APageFarPastTheEndIsEmpty(string kind, int page)
    {
        var store = Store(kind);
        await Create(store, Match("only", "1", 1), 10, Life);
        Assert.Empty(await Ids(store, "1", page));
        Assert.Empty(await Ids(store, "", page));
    }

    private RedisMatchStore RedisStore() => (RedisMatchStore)Store("redis");

    [Fact]
    public async Task AListIsOneRoundTrip()
    {
        var store = RedisStore();
        for (int i = 0; i < 25; i++) await Create(store, Match($"p{i}", "Room", 1000 + i), 100, Life);
        await store.TryTakeSeatAsync("p3", MatchTokens.Hash("client"), 5);
        var session = new StackExchange.Redis.Profiling.ProfilingSession();
        // Registered after the matches are made, so only the two list calls are counted, and
        // together they may send two commands.
        store.Connection.RegisterProfiler(() => session);

        var listed = (await store.ListOpenAsync("room", 0, 20)).Matches;
        var unfiltered = (await store.ListOpenAsync("", 1, 20)).Matches;

        Assert.Equal(20, listed.Count);
        // With p3 taken, 24 matches are open. The first page holds p0 to p20 without p3, which
        // leaves p21 to p24 for the second.
        Assert.Equal(["p21", "p22", "p23", "p24"], unfiltered.Select(m => m.NetworkId));
        Assert.Equal(2, session.FinishProfiling().Count());
    }

    [Fact]
    public async Task NothingOutlivesItsMatches()
    {
        var store = RedisStore();
        var brief = TimeSpan.FromMilliseconds(300);
        // Thirty matches share ten names and three addresses, so what the store keeps by name or
        // address is touched by several matches and still has to expire with the last of them.
        for (int i = 0; i < 30; i++) await Create(store, Match($"m{i}", $"room {i % 10}", 1000 + i, $"192.0.2.{i % 3}"), 100, brief);
        // Its relay's key and news go too.
        await store.KeepRelayAliveAsync(Relay, brief);
        // The seat calls and the refresh write to matches that already have an expiry. A key left
        // without one by any of them would keep the database from emptying below.
        await store.TryTakeSeatAsync("m1", MatchTokens.Hash("client"), 5);
        await store.TryTakeSeatAsync("m2", MatchTokens.Hash("client"), 5);
        await store.ReleaseSeatAsync("m2");
        await store.RefreshAsync(["m4"], brief);
        var server = store.Connection.GetServer(_redis.Endpoint);
        // Shows that there was something to expire, so the wait for zero cannot pass on an empty
        // database.
        Assert.True(await server.DatabaseSizeAsync() > 30);

        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (await server.DatabaseSizeAsync() > 0)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "keys left after every match expired: " + string.Join(", ", server.Keys()));
            await Task.Delay(50, TestContext.Current.CancellationToken);
        }
    }
}
