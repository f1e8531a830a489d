using StackExchange.Redis;

namespace Checkers3D.MatchMaker;

/// <summary>
/// The match list in Redis, shared by every instance behind a load balancer. A match is a hash that expires
/// unless the relay holding its host refreshes it; sorted sets index all matches and those of each creating
/// address (by expiry, for the caps) and the open ones (by creation time), all together and by name. Every index expires with the longest-lived
/// match it may hold, so nothing outlives its matches; entries whose hash has expired are pruned as lists and
/// creates come across them. Each relay keeps one short-lived key of its own alive every heartbeat, and a match
/// whose relay's key has gone is neither listed nor joined: so the relay refreshes its matches' records only now and
/// then, and an instance that dies still takes its matches out of every list within that key's short life. Beside
/// it, a list per relay collects the matches whose seat was taken or which were ended through any instance, for
/// that relay's next heartbeat. An ended match leaves a mark for a minute, so the relay holding its host can tell
/// it from one lost when the server restarted empty. Each request is one round trip (a script), and one that
/// the server does not answer within a second fails at once with <see cref="MatchStoreUnavailableException"/>.
/// The scripts name keys built from the hash's fields, so this is for one Redis server, not a cluster.
/// </summary>
public sealed class RedisMatchStore : IMatchStore, IDisposable
{
    private const string Prefix = "checkers3d:";
    private const string AllKey = Prefix + "all";
    private const string OpenKey = Prefix + "open";
    private const string MatchPrefix = Prefix + "match:";
    private const string EndedPrefix = Prefix + "ended:";
    private const string AddressPrefix = Prefix + "address:";
    private const string MarkKey = Prefix + "mark";
    private const string RelayPrefix = Prefix + "relay:";
    private const string NewsPrefix = Prefix + "news:";

    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan EndedMarkLifetime = TimeSpan.FromMinutes(1);

    // Extends a key's life to at least ms milliseconds, never shortening it.
    private const string Keep = """
        local function keep(key, ms)
          local left = redis.call('PTTL', key)
          if left ~= -2 and left < tonumber(ms) then redis.call('PEXPIRE', key, ms) end
        end

        """;

    // A new mark for the lists (see ListMarkAsync): the server's time, so that it never comes back even after the
    // key has expired, and two changes within one microsecond still get marks of their own. It lives at least ms
    // milliseconds, and so as long as any match: while one lives, its mark is there.
    private const string Changed = """
        local function changed(key, ms)
          local t = redis.call('TIME')
          local mark = string.format('%s.%06d', t[1], tonumber(t[2]))
          local last = redis.call('GET', key)
          if last and string.sub(last, 1, #mark) == mark then mark = last .. '+' end
          local left = redis.call('PTTL', key)
          if left < tonumber(ms) then left = tonumber(ms) end
          redis.call('SET', key, mark, 'PX', left)
        end

        """;

    // News for a match's relay (see KeepRelayAliveAsync), kept as long as the relay's key that lets its matches be
    // joined: a relay gone for longer hears nothing more.
    private const string Tell = $$"""
        local function tell(relay, id)
          local left = redis.call('PTTL', '{{RelayPrefix}}' .. relay)
          if left > 0 then
            local news = '{{NewsPrefix}}' .. relay
            redis.call('RPUSH', news, id)
            if redis.call('PTTL', news) < left then redis.call('PEXPIRE', news, left) end
          end
        end

        """;

    // The caps (ARGV[2] and ARGV[13], none when ARGV[2] is negative) count matches still alive: expired ones are
    // pruned from the indexes scored by expiry first. A match with a client (ARGV[11]) is not listed.
    private const string CreateScript = Keep + Changed + """
        local capped = tonumber(ARGV[2]) >= 0
        local counted = ARGV[14] ~= ''
        redis.call('ZREMRANGEBYSCORE', KEYS[1], '-inf', ARGV[1])
        if capped and redis.call('ZCARD', KEYS[1]) >= tonumber(ARGV[2]) then return 0 end
        if counted then
          redis.call('ZREMRANGEBYSCORE', KEYS[5], '-inf', ARGV[1])
          if capped and redis.call('ZCARD', KEYS[5]) >= tonumber(ARGV[13]) then return 2 end
        end
        redis.call('DEL', KEYS[2])
        redis.call('HSET', KEYS[2], 'name', ARGV[4], 'size', ARGV[5], 'host', ARGV[6], 'relay', ARGV[7], 'created', ARGV[8], 'index', KEYS[3], 'address', ARGV[14])
        if ARGV[11] ~= '' then redis.call('HSET', KEYS[2], 'client', ARGV[11], 'clientAt', ARGV[12]) end
        redis.call('PEXPIRE', KEYS[2], ARGV[9])
        redis.call('ZADD', KEYS[1], ARGV[10], ARGV[3])
        keep(KEYS[1], ARGV[9])
        if counted then
          redis.call('ZADD', KEYS[5], ARGV[10], ARGV[3])
          keep(KEYS[5], ARGV[9])
        end
        if ARGV[11] == '' then
          redis.call('ZADD', KEYS[3], ARGV[8], ARGV[3])
          keep(KEYS[3], ARGV[9])
          redis.call('ZADD', KEYS[4], ARGV[8], ARGV[3])
          keep(KEYS[4], ARGV[9])
        end
        changed(KEYS[6], ARGV[9])
        return 1
        """;

    // Refreshes every match named in ARGV[5..] and answers, for each, 0 when it is gone or its seat {client,
    // clientAt} (both nil while free): a relay's refresh of a batch of its matches in one round trip. An open match
    // goes back into the open indexes, which a list takes it out of while its relay's key is gone (the relay came
    // back, or its heartbeats could not reach the server for a while).
    private const string RefreshScript = Keep + Changed + """
        local found, reopened = {}, 0
        for i = 5, #ARGV do
          local id = ARGV[i]
          local key = ARGV[4] .. id
          if redis.call('PEXPIRE', key, ARGV[1]) == 0 then
            found[#found + 1] = 0
          else
            local m = redis.call('HMGET', key, 'address', 'index', 'client', 'clientAt', 'created')
            redis.call('ZADD', KEYS[1], ARGV[2], id)
            keep(KEYS[1], ARGV[1])
            if m[1] and m[1] ~= '' then
              redis.call('ZADD', ARGV[3] .. m[1], ARGV[2], id)
              keep(ARGV[3] .. m[1], ARGV[1])
            end
            if not m[3] then
              reopened = reopened + redis.call('ZADD', m[2], m[5], id) + redis.call('ZADD', KEYS[2], m[5], id)
              keep(m[2], ARGV[1])
              keep(KEYS[2], ARGV[1])
            end
            found[#found + 1] = {m[3], m[4]}
          end
        end
        if reopened > 0 then changed(KEYS[3], ARGV[1]) else keep(KEYS[3], ARGV[1]) end
        return found
        """;

    // Keeps the relay's key (KEYS[1]) alive for ARGV[1] ms and hands over its news (KEYS[2]); whether the key was
    // still there first.
    private const string KeepRelayAliveScript = """
        local had = redis.call('EXISTS', KEYS[1])
        redis.call('SET', KEYS[1], '1', 'PX', ARGV[1])
        local news = redis.call('LRANGE', KEYS[2], 0, -1)
        redis.call('DEL', KEYS[2])
        return {had, news}
        """;

    // Taking a seat and freeing it change the hash and the open indexes together, and only for a live match: one
    // whose relay is alive, and which that relay then hears of.
    private const string TakeSeatScript = Changed + Tell + $$"""
        local relay = redis.call('HGET', KEYS[1], 'relay')
        if relay and redis.call('EXISTS', '{{RelayPrefix}}' .. relay) == 1 and redis.call('HSETNX', KEYS[1], 'client', ARGV[1]) == 1 then
          redis.call('HSET', KEYS[1], 'clientAt', ARGV[2])
          redis.call('ZREM', redis.call('HGET', KEYS[1], 'index'), ARGV[3])
          redis.call('ZREM', KEYS[2], ARGV[3])
          changed(KEYS[3], redis.call('PTTL', KEYS[1]))
          tell(relay, ARGV[3])
          return 1
        end
        return 0
        """;

    private const string ReleaseSeatScript = Keep + Changed + """
        if redis.call('HDEL', KEYS[1], 'client', 'clientAt') > 0 then
          local created = redis.call('HGET', KEYS[1], 'created')
          local index = redis.call('HGET', KEYS[1], 'index')
          local left = redis.call('PTTL', KEYS[1])
          redis.call('ZADD', index, created, ARGV[1])
          keep(index, left)
          redis.call('ZADD', KEYS[2], created, ARGV[1])
          keep(KEYS[2], left)
          changed(KEYS[3], left)
        end
        return 0
        """;

    private const string RemoveScript = Changed + Tell + """
        local index, address, relay = unpack(redis.call('HMGET', KEYS[1], 'index', 'address', 'relay'))
        if index then redis.call('ZREM', index, ARGV[1]) end
        if address and address ~= '' then redis.call('ZREM', ARGV[3] .. address, ARGV[1]) end
        if relay then tell(relay, ARGV[1]) end
        redis.call('DEL', KEYS[1])
        redis.call('ZREM', KEYS[2], ARGV[1])
        redis.call('ZREM', KEYS[3], ARGV[1])
        redis.call('SET', KEYS[4], '1', 'PX', ARGV[2])
        if index then changed(KEYS[5], 1) end
        return 0
        """;

    // A page of open matches in one round trip: skips ARGV[1] open matches, returns up to ARGV[2] of them as
    // {id, name, size, host, relay, created}, and prunes index entries whose hash has expired, or whose relay's key
    // has, on the way. Beside the page, how long the soonest to expire of the matches it went through and of their
    // relays' keys has left (-1 for none): the page holds that long unless the lists' mark changes.
    private const string ListScript = $$"""
        local skip, want = tonumber(ARGV[1]), tonumber(ARGV[2])
        local found, at, holds, relays = {}, 0, -1, {}
        local function soonest(left)
          if left >= 0 and (holds < 0 or left < holds) then holds = left end
        end
        -- How long a relay's key has left, asked once a list for each relay: -2 once it is gone.
        local function relayLeft(relay)
          if not relays[relay] then relays[relay] = redis.call('PTTL', '{{RelayPrefix}}' .. relay) end
          return relays[relay]
        end
        while #found < want do
          -- Only as many as the page still needs: a list reads its page, not the whole room.
          local ids = redis.call('ZRANGE', KEYS[1], at, at + math.min(99, skip + want - #found - 1))
          if #ids == 0 then break end
          at = at + #ids
          for _, id in ipairs(ids) do
            if #found >= want then break end
            local m = redis.call('HMGET', ARGV[3] .. id, 'name', 'size', 'host', 'relay', 'created', 'client')
            local live = m[3] and relayLeft(m[4]) ~= -2
            if not live then
              redis.call('ZREM', KEYS[1], id)
              at = at - 1
            else
              soonest(redis.call('PTTL', ARGV[3] .. id))
              soonest(relayLeft(m[4]))
            end
            if live and not m[6] then
              if skip > 0 then skip = skip - 1
              elseif #found < want then found[#found + 1] = {id, m[1], m[2], m[3], m[4], m[5]} end
            end
          end
        end
        return {found, holds}
        """;

    private readonly ConnectionMultiplexer _redis;
    private readonly IDatabase _db;
    private readonly SharedRead<string> _mark;

    private RedisMatchStore(ConnectionMultiplexer redis)
    {
        _redis = redis;
        _db = redis.GetDatabase();
        _mark = new SharedRead<string>(ReadMarkAsync);
    }

    /// <summary>The connection, for tests that watch the commands the store sends.</summary>
    internal ConnectionMultiplexer Connection => _redis;

    /// <summary>
    /// Connects to HOST:PORT; fails at once when no Redis answers there. Afterwards the connection comes back by
    /// itself when the server does, and while it is down requests fail at once instead of queueing.
    /// </summary>
    public static RedisMatchStore Connect(string endpoint) => new(ConnectionMultiplexer.Connect(new ConfigurationOptions
    {
        EndPoints = { endpoint },
        AbortOnConnectFail = true,
        ConnectTimeout = 5000,
        AsyncTimeout = (int)Timeout.TotalMilliseconds,
        SyncTimeout = (int)Timeout.TotalMilliseconds,
        BacklogPolicy = BacklogPolicy.FailFast,
    }));

    public Task<MatchCreation> TryCreateAsync(MatchRecord match, int maxOpen, int maxPerAddress, TimeSpan lifetime) => AnswerAsync(async () =>
        (int)await WriteAsync(match, maxOpen, maxPerAddress, lifetime).ConfigureAwait(false) switch
        {
            1 => MatchCreation.Created,
            2 => MatchCreation.AddressFull,
            _ => MatchCreation.Full,
        });

    public Task RestoreAsync(MatchRecord match, TimeSpan lifetime) => AnswerAsync(() => WriteAsync(match, maxOpen: -1, maxPerAddress: -1, lifetime));

    private Task<RedisResult> WriteAsync(MatchRecord match, int maxOpen, int maxPerAddress, TimeSpan lifetime)
    {
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        return _db.ScriptEvaluateAsync(CreateScript, [AllKey, MatchKey(match.NetworkId), OpenNameKey(match.Name), OpenKey, AddressKey(match.HostAddress ?? ""), MarkKey],
        [
            now, maxOpen, match.NetworkId, match.Name, match.Size, match.HostTokenHash, match.RelayInstance, match.CreatedMs,
            (long)lifetime.TotalMilliseconds, now + (long)lifetime.TotalMilliseconds, match.ClientTokenHash ?? "", match.ClientJoinedMs,
            maxPerAddress, match.HostAddress ?? "",
        ]);
    }

    public Task<MatchPage> ListOpenAsync(string nameFilter, int page, int pageSize) => AnswerAsync(async () =>
    {
        RedisKey index = string.IsNullOrEmpty(nameFilter) ? OpenKey : OpenNameKey(nameFilter);
        var answer = (RedisResult[])(await _db.ScriptEvaluateAsync(ListScript, [index], [(long)page * pageSize, pageSize, MatchPrefix]).ConfigureAwait(false))!;
        var matches = ((RedisResult[])answer[0]!).Select(row => (RedisValue[])row!).Select(m => new MatchRecord(m[0]!, m[1]!, (int)m[2], m[3]!, m[4]!, (long)m[5])).ToArray();
        long holdsMs = (long)answer[1];
        return new MatchPage(matches, holdsMs < 0 ? TimeSpan.MaxValue : TimeSpan.FromMilliseconds(holdsMs));
    });

    // Lists at once share one read of the mark: a list is then mostly no round trip of its own.
    public Task<string> ListMarkAsync() => _mark.ReadAsync();

    // No mark (none set since the server started empty, or every match gone with it) shows that no match lives.
    private Task<string> ReadMarkAsync() => AnswerAsync(async () => (string?)await _db.StringGetAsync(MarkKey).ConfigureAwait(false) ?? "");

    public Task<MatchRecord?> GetAsync(string networkId) => AnswerAsync<MatchRecord?>(async () =>
    {
        var fields = await _db.HashGetAllAsync(MatchKey(networkId)).ConfigureAwait(false);
        var values = fields.ToDictionary(f => f.Name.ToString(), f => f.Value);
        if (!values.TryGetValue("host", out var host)) return null;
        // The creating script writes every field; only address, client and clientAt may be missing.
        return new MatchRecord(networkId, values["name"]!, (int)values["size"], host!, values["relay"]!, (long)values["created"],
            values.TryGetValue("address", out var address) && !address.IsNullOrEmpty ? address.ToString() : null,
            values.TryGetValue("client", out var client) ? client.ToString() : null,
            values.TryGetValue("clientAt", out var at) ? (long)at : 0);
    });

    public Task<bool> TryTakeSeatAsync(string networkId, string clientTokenHash, long nowMs) => AnswerAsync(async () =>
        (int)await _db.ScriptEvaluateAsync(TakeSeatScript, [MatchKey(networkId), OpenKey, MarkKey], [clientTokenHash, nowMs, networkId]).ConfigureAwait(false) == 1);

    public Task ReleaseSeatAsync(string networkId) => AnswerAsync(() =>
        _db.ScriptEvaluateAsync(ReleaseSeatScript, [MatchKey(networkId), OpenKey, MarkKey], [networkId]));

    public Task<IReadOnlyList<MatchSeat?>> RefreshAsync(IReadOnlyList<string> networkIds, TimeSpan lifetime) => AnswerAsync<IReadOnlyList<MatchSeat?>>(async () =>
    {
        var args = new RedisValue[4 + networkIds.Count];
        args[0] = (long)lifetime.TotalMilliseconds;
        args[1] = DateTimeOffset.UtcNow.Add(lifetime).ToUnixTimeMilliseconds();
        args[2] = AddressPrefix;
        args[3] = MatchPrefix;
        for (int i = 0; i < networkIds.Count; i++) args[4 + i] = networkIds[i];
        var answer = (RedisResult[])(await _db.ScriptEvaluateAsync(RefreshScript, [AllKey, OpenKey, MarkKey], args).ConfigureAwait(false))!;
        var found = new MatchSeat?[networkIds.Count];
        for (int i = 0; i < found.Length; i++)
            if (answer[i].Resp2Type == ResultType.Array)
            {
                // A free seat's fields come back as nils.
                var seat = (RedisValue[])answer[i]!;
                found[i] = seat is [{ IsNull: false } client, var at] ? new MatchSeat(client.ToString(), (long)at) : new MatchSeat(null, 0);
            }
        return found;
    });

    public Task<RelayNews> KeepRelayAliveAsync(string relayInstance, TimeSpan lifetime) => AnswerAsync(async () =>
    {
        var answer = (RedisResult[])(await _db.ScriptEvaluateAsync(KeepRelayAliveScript, [RelayPrefix + relayInstance, NewsPrefix + relayInstance],
            [(long)lifetime.TotalMilliseconds]).ConfigureAwait(false))!;
        return new RelayNews(WasLost: (int)answer[0] == 0, ((RedisResult[])answer[1]!).Select(id => id.ToString()).ToArray());
    });

    public Task RemoveAsync(string networkId) => AnswerAsync(() =>
        _db.ScriptEvaluateAsync(RemoveScript, [MatchKey(networkId), AllKey, OpenKey, EndedPrefix + networkId, MarkKey],
            [networkId, (long)EndedMarkLifetime.TotalMilliseconds, AddressPrefix]));

    public Task<bool> WasEndedAsync(string networkId) => AnswerAsync(() => _db.KeyExistsAsync(EndedPrefix + networkId));

    public async Task<bool> IsAvailableAsync()
    {
        try
        {
            await _db.PingAsync().ConfigureAwait(false);
            return true;
        }
        // A server answering with an error (still loading its data, busy with a script) is as unavailable as one that does not answer.
        catch (Exception e) when (e is RedisConnectionException or RedisTimeoutException or RedisServerException)
        {
            return false;
        }
    }

    public void Dispose() => _redis.Dispose();

    private static async Task<T> AnswerAsync<T>(Func<Task<T>> request)
    {
        try
        {
            return await request().ConfigureAwait(false);
        }
        catch (Exception e) when (e is RedisConnectionException or RedisTimeoutException)
        {
            throw new MatchStoreUnavailableException(e);
        }
    }

    private static Task AnswerAsync(Func<Task<RedisResult>> request) => AnswerAsync<RedisResult>(request);

    private static RedisKey MatchKey(string networkId) => MatchPrefix + networkId;

    private static RedisKey AddressKey(string address) => AddressPrefix + address;

    private static RedisKey OpenNameKey(string name) => OpenKey + ":" + MatchNames.Key(name);
}
