using StackExchange.Redis;

namespace Checkers3D.MatchMaker;

/// <summary>
/// The match list in Redis, shared by every instance behind a load balancer. A match is a hash that expires
/// unless the relay holding its host refreshes it; sorted sets (by creation time) index all matches and the
/// open ones by name, and (by expiry) the matches of each creating address. Index entries whose hash has
/// expired are pruned as lists come across them.
/// </summary>
public sealed class RedisMatchStore : IMatchStore, IDisposable
{
    private const string Prefix = "checkers3d:";
    private const string AllKey = Prefix + "all";
    private const string AddressPrefix = Prefix + "address:";

    // Taking a seat and freeing it change the hash and the open index together, and only for a live match.
    private const string TakeSeatScript = """
        if redis.call('EXISTS', KEYS[1]) == 1 and redis.call('HSETNX', KEYS[1], 'client', ARGV[1]) == 1 then
          redis.call('HSET', KEYS[1], 'clientAt', ARGV[2])
          redis.call('ZREM', KEYS[2], ARGV[3])
          return 1
        end
        return 0
        """;

    private const string ReleaseSeatScript = """
        if redis.call('HDEL', KEYS[1], 'client', 'clientAt') > 0 then
          redis.call('ZADD', KEYS[2], redis.call('HGET', KEYS[1], 'created'), ARGV[1])
        end
        return 0
        """;

    // The caps count matches still alive: expired ones are pruned from the indexes (scored by expiry) first. The
    // per-address index expires with the last match in it, so an address that stops creating leaves no key.
    private const string CreateScript = """
        redis.call('ZREMRANGEBYSCORE', KEYS[1], '-inf', ARGV[1])
        if redis.call('ZCARD', KEYS[1]) >= tonumber(ARGV[2]) then return 0 end
        local counted = ARGV[12] ~= ''
        if counted then
          redis.call('ZREMRANGEBYSCORE', KEYS[4], '-inf', ARGV[1])
          if redis.call('ZCARD', KEYS[4]) >= tonumber(ARGV[11]) then return 2 end
        end
        redis.call('HSET', KEYS[2], 'name', ARGV[4], 'size', ARGV[5], 'host', ARGV[6], 'relay', ARGV[7], 'created', ARGV[8], 'address', ARGV[12])
        redis.call('PEXPIRE', KEYS[2], ARGV[9])
        redis.call('ZADD', KEYS[1], ARGV[10], ARGV[3])
        redis.call('ZADD', KEYS[3], ARGV[8], ARGV[3])
        if counted then
          redis.call('ZADD', KEYS[4], ARGV[10], ARGV[3])
          redis.call('PEXPIRE', KEYS[4], ARGV[9])
        end
        return 1
        """;

    // One round trip: the match's own expiry and its places in the indexes scored by expiry move together.
    private const string RefreshScript = """
        if redis.call('PEXPIRE', KEYS[1], ARGV[1]) == 0 then return 0 end
        redis.call('ZADD', KEYS[2], ARGV[2], ARGV[3])
        local address = redis.call('HGET', KEYS[1], 'address')
        if address and address ~= '' then
          local byAddress = ARGV[4] .. address
          redis.call('ZADD', byAddress, ARGV[2], ARGV[3])
          redis.call('PEXPIRE', byAddress, ARGV[1])
        end
        return 1
        """;

    private readonly ConnectionMultiplexer _redis;
    private readonly IDatabase _db;

    private RedisMatchStore(ConnectionMultiplexer redis)
    {
        _redis = redis;
        _db = redis.GetDatabase();
    }

    /// <summary>Connects to HOST:PORT; fails at once when no Redis answers there.</summary>
    public static RedisMatchStore Connect(string endpoint) =>
        new(ConnectionMultiplexer.Connect(new ConfigurationOptions { EndPoints = { endpoint }, AbortOnConnectFail = true, ConnectTimeout = 5000 }));

    public async Task<MatchCreation> TryCreateAsync(MatchRecord match, int maxOpen, int maxPerAddress, TimeSpan lifetime)
    {
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var created = await _db.ScriptEvaluateAsync(CreateScript, [AllKey, MatchKey(match.NetworkId), OpenKey(match.Name), AddressKey(match.HostAddress ?? "")],
        [
            now, maxOpen, match.NetworkId, match.Name, match.Size, match.HostTokenHash, match.RelayInstance, match.CreatedMs,
            (long)lifetime.TotalMilliseconds, now + (long)lifetime.TotalMilliseconds, maxPerAddress, match.HostAddress ?? "",
        ]).ConfigureAwait(false);
        return (int)created switch { 1 => MatchCreation.Created, 2 => MatchCreation.AddressFull, _ => MatchCreation.Full };
    }

    public async Task<IReadOnlyList<MatchRecord>> ListOpenAsync(string nameFilter, int page, int pageSize)
    {
        RedisKey index = string.IsNullOrEmpty(nameFilter) ? AllKey : OpenKey(nameFilter);
        var found = new List<MatchRecord>(pageSize);
        // Pruning may shorten a page; reading on until it is full keeps pages whole.
        long start = (long)page * pageSize;
        while (found.Count < pageSize)
        {
            var ids = await _db.SortedSetRangeByRankAsync(index, start, start + pageSize - 1).ConfigureAwait(false);
            if (ids.Length == 0) break;
            start += ids.Length;
            var records = await Task.WhenAll(ids.Select(id => GetAsync(id))).ConfigureAwait(false);
            for (int i = 0; i < ids.Length; i++)
            {
                if (records[i] is null) await _db.SortedSetRemoveAsync(index, ids[i]).ConfigureAwait(false);
                else if (records[i].IsOpen && found.Count < pageSize) found.Add(records[i]);
            }
            if (records.Any(r => r is null)) start -= records.Count(r => r is null);
        }
        return found;
    }

    public async Task<MatchRecord> GetAsync(string networkId)
    {
        var fields = await _db.HashGetAllAsync(MatchKey(networkId)).ConfigureAwait(false);
        if (fields.Length == 0) return null;
        var values = fields.ToDictionary(f => f.Name.ToString(), f => f.Value);
        if (!values.ContainsKey("host")) return null;
        return new MatchRecord(networkId, values["name"], (int)values["size"], values["host"], values["relay"], (long)values["created"],
            values.TryGetValue("address", out var address) && !address.IsNullOrEmpty ? address.ToString() : null,
            values.TryGetValue("client", out var client) ? client.ToString() : null,
            values.TryGetValue("clientAt", out var at) ? (long)at : 0);
    }

    public async Task<bool> TryTakeSeatAsync(string networkId, string clientTokenHash, long nowMs)
    {
        var match = await GetAsync(networkId).ConfigureAwait(false);
        if (match is null) return false;
        var taken = await _db.ScriptEvaluateAsync(TakeSeatScript, [MatchKey(networkId), OpenKey(match.Name)], [clientTokenHash, nowMs, networkId]).ConfigureAwait(false);
        return (int)taken == 1;
    }

    public async Task ReleaseSeatAsync(string networkId)
    {
        var match = await GetAsync(networkId).ConfigureAwait(false);
        if (match is null) return;
        await _db.ScriptEvaluateAsync(ReleaseSeatScript, [MatchKey(networkId), OpenKey(match.Name)], [networkId]).ConfigureAwait(false);
    }

    public async Task<bool> RefreshAsync(string networkId, TimeSpan lifetime)
    {
        var refreshed = await _db.ScriptEvaluateAsync(RefreshScript, [MatchKey(networkId), AllKey],
            [(long)lifetime.TotalMilliseconds, DateTimeOffset.UtcNow.Add(lifetime).ToUnixTimeMilliseconds(), networkId, AddressPrefix]).ConfigureAwait(false);
        return (int)refreshed == 1;
    }

    public async Task RemoveAsync(string networkId)
    {
        var match = await GetAsync(networkId).ConfigureAwait(false);
        var batch = new List<Task> { _db.KeyDeleteAsync(MatchKey(networkId)), _db.SortedSetRemoveAsync(AllKey, networkId) };
        if (match is not null) batch.Add(_db.SortedSetRemoveAsync(OpenKey(match.Name), networkId));
        if (match?.HostAddress is not null) batch.Add(_db.SortedSetRemoveAsync(AddressKey(match.HostAddress), networkId));
        await Task.WhenAll(batch).ConfigureAwait(false);
    }

    public void Dispose() => _redis.Dispose();

    private static RedisKey MatchKey(string networkId) => Prefix + "match:" + networkId;

    private static RedisKey OpenKey(string name) => Prefix + "open:" + MatchNames.Key(name);

    private static RedisKey AddressKey(string address) => AddressPrefix + address;
}
