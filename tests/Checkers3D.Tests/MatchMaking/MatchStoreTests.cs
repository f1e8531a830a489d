using Checkers3D.MatchMaker;

namespace Checkers3D.Tests;

/// <summary>The match list behaves the same in memory and in a real Redis.</summary>
[Collection(MatchMakerTests.Name)]
public sealed class MatchStoreTests : IDisposable
{
    private static readonly TimeSpan Life = TimeSpan.FromMinutes(1);

    private RedisServer _redis;
    private RedisMatchStore _redisStore;

    public void Dispose()
    {
        _redisStore?.Dispose();
        _redis?.Dispose();
    }

    private IMatchStore Store(string kind)
    {
        if (kind == "memory") return new MemoryMatchStore();
        Assert.SkipUnless(RedisServer.IsInstalled, RedisServer.MissingReason);
        _redis = RedisServer.Start();
        return _redisStore = RedisMatchStore.Connect(_redis.Endpoint);
    }

    private static MatchRecord Match(string id, string name, long created) => new(id, name, 2, MatchTokens.Hash("host" + id), "127.0.0.1:8081", created);

    private static async Task<string[]> Ids(IMatchStore store, string name, int page = 0, int pageSize = 20) =>
        (await store.ListOpenAsync(name, page, pageSize)).Select(m => m.NetworkId).ToArray();

    [Theory]
    [InlineData("memory")]
    [InlineData("redis")]
    public async Task ListsOpenMatchesOldestFirstByWholeNameInPages(string kind)
    {
        var store = Store(kind);
        for (int i = 0; i < 25; i++) Assert.True(await store.TryCreateAsync(Match($"p{i}", "Room", 1000 + i), 100, Life));
        Assert.True(await store.TryCreateAsync(Match("one", "1", 2000), 100, Life));
        Assert.True(await store.TryCreateAsync(Match("twelve", "12", 2001), 100, Life));

        Assert.Equal(Enumerable.Range(0, 20).Select(i => $"p{i}"), await Ids(store, "room"));
        Assert.Equal(Enumerable.Range(20, 5).Select(i => $"p{i}"), await Ids(store, "ROOM", page: 1));
        Assert.Equal(["one"], await Ids(store, "1"));
        Assert.Equal(27, (await Ids(store, "", pageSize: 20)).Length + (await Ids(store, "", page: 1)).Length);
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("redis")]
    public async Task ASeatIsTakenOnceAndGivenBack(string kind)
    {
        var store = Store(kind);
        await store.TryCreateAsync(Match("m", "1", 1), 10, Life);
        Assert.True(await store.TryTakeSeatAsync("m", MatchTokens.Hash("client"), 5));
        Assert.False(await store.TryTakeSeatAsync("m", MatchTokens.Hash("other"), 6));
        Assert.Empty(await Ids(store, "1"));
        var taken = await store.GetAsync("m");
        Assert.True(MatchTokens.Matches("client", taken.ClientTokenHash));
        Assert.Equal(5, taken.ClientJoinedMs);
        Assert.Equal("127.0.0.1:8081", taken.RelayInstance);

        await store.ReleaseSeatAsync("m");
        Assert.Equal(["m"], await Ids(store, "1"));
        Assert.False(await store.TryTakeSeatAsync("gone", MatchTokens.Hash("client"), 7));
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("redis")]
    public async Task OpenMatchesAreCappedAndRemovedOnesGo(string kind)
    {
        var store = Store(kind);
        Assert.True(await store.TryCreateAsync(Match("a", "x", 1), 2, Life));
        Assert.True(await store.TryCreateAsync(Match("b", "x", 2), 2, Life));
        Assert.False(await store.TryCreateAsync(Match("c", "x", 3), 2, Life));
        await store.RemoveAsync("a");
        Assert.Null(await store.GetAsync("a"));
        Assert.False(await store.RefreshAsync("a", Life));
        Assert.True(await store.TryCreateAsync(Match("c", "x", 3), 2, Life));
        Assert.Equal(["b", "c"], await Ids(store, "x"));
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("redis")]
    public async Task AMatchNobodyRefreshesExpires(string kind)
    {
        var store = Store(kind);
        var brief = TimeSpan.FromSeconds(1);
        await store.TryCreateAsync(Match("short", "x", 1), 2, brief);
        await store.TryCreateAsync(Match("kept", "x", 2), 2, brief);
        Assert.True(await store.RefreshAsync("kept", Life));
        await Task.Delay(brief * 1.3);

        Assert.Null(await store.GetAsync("short"));
        Assert.False(await store.RefreshAsync("short", Life));
        Assert.Equal(["kept"], await Ids(store, "x"));
        // An expired match no longer counts against the cap.
        Assert.True(await store.TryCreateAsync(Match("new", "x", 3), 2, Life));
    }

    private RedisMatchStore RedisStore() => (RedisMatchStore)Store("redis");

    [Fact]
    public async Task AListIsOneRoundTrip()
    {
        var store = RedisStore();
        for (int i = 0; i < 25; i++) await store.TryCreateAsync(Match($"p{i}", "Room", 1000 + i), 100, Life);
        await store.TryTakeSeatAsync("p3", MatchTokens.Hash("client"), 5);
        var session = new StackExchange.Redis.Profiling.ProfilingSession();
        store.Connection.RegisterProfiler(() => session);

        var listed = await store.ListOpenAsync("room", 0, 20);
        var unfiltered = await store.ListOpenAsync("", 1, 20);

        Assert.Equal(20, listed.Count);
        Assert.Equal(["p21", "p22", "p23", "p24"], unfiltered.Select(m => m.NetworkId));
        Assert.Equal(2, session.FinishProfiling().Count());
    }

    [Fact]
    public async Task NothingOutlivesItsMatches()
    {
        var store = RedisStore();
        var brief = TimeSpan.FromMilliseconds(300);
        for (int i = 0; i < 30; i++) await store.TryCreateAsync(Match($"m{i}", $"room {i % 10}", 1000 + i), 100, brief);
        await store.TryTakeSeatAsync("m1", MatchTokens.Hash("client"), 5);
        await store.TryTakeSeatAsync("m2", MatchTokens.Hash("client"), 5);
        await store.ReleaseSeatAsync("m2");
        await store.RefreshAsync("m4", brief);
        var server = store.Connection.GetServer(_redis.Endpoint);
        Assert.True(await server.DatabaseSizeAsync() > 30);

        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (await server.DatabaseSizeAsync() > 0)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "keys left after every match expired: " + string.Join(", ", server.Keys()));
            await Task.Delay(50);
        }
    }
}
