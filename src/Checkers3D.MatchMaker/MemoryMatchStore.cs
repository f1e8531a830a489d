namespace Checkers3D.MatchMaker;

/// <summary>
/// The match list of a single instance: nothing else to start. Every request and the relay's refresh of each
/// hosted match look up what they need in an index, so their cost stays flat however many matches there are.
/// </summary>
public sealed class MemoryMatchStore(TimeProvider clock) : IMatchStore
{
    private static readonly Comparer<Entry> CreationOrder = Comparer<Entry>.Create((a, b) => a.Order.CompareTo(b.Order));
    private static readonly Comparer<Entry> ExpiryOrder = Comparer<Entry>.Create((a, b) =>
        a.ExpiresAt != b.ExpiresAt ? a.ExpiresAt.CompareTo(b.ExpiresAt) : a.Order.CompareTo(b.Order));

    private readonly Lock _lock = new();
    private readonly Dictionary<string, Entry> _byId = new();
    private readonly SortedSet<Entry> _byExpiry = new(ExpiryOrder);
    // Open matches in creation order, so a page lists the oldest first and the newest is last.
    private readonly SortedSet<Entry> _open = new(CreationOrder);
    private readonly Dictionary<string, SortedSet<Entry>> _openByName = new();
    private readonly Dictionary<string, int> _perAddress = new();
    // Seats taken and matches ended since the relay last asked: the one relay of this process needs no more.
    private List<string> _news = new();
    private long _created;
    private long _changes;
    private string _mark = "0";

    public MemoryMatchStore() : this(TimeProvider.System) { }

    public Task<MatchCreation> TryCreateAsync(MatchRecord match, int maxOpen, int maxPerAddress, TimeSpan lifetime)
    {
        lock (_lock)
        {
            Prune();
            if (_byId.Count >= maxOpen) return Task.FromResult(MatchCreation.Full);
            if (match.HostAddress is not null && _perAddress.GetValueOrDefault(match.HostAddress) >= maxPerAddress) return Task.FromResult(MatchCreation.AddressFull);
            var entry = new Entry(match, Now + lifetime, _created++);
            _byId.Add(match.NetworkId, entry);
            _byExpiry.Add(entry);
            if (match.IsOpen) Open(entry);
            if (match.HostAddress is not null) _perAddress[match.HostAddress] = _perAddress.GetValueOrDefault(match.HostAddress) + 1;
            return Task.FromResult(MatchCreation.Created);
        }
    }

    // An expiry changes the mark when the list is next looked at, so a page holds until the mark changes.
    public Task<MatchPage> ListOpenAsync(string nameFilter, int page, int pageSize)
    {
        var found = new List<MatchRecord>(pageSize);
        lock (_lock)
        {
            Prune();
            var open = string.IsNullOrEmpty(nameFilter) ? _open : _openByName.GetValueOrDefault(MatchNames.Key(nameFilter));
            // In 64 bits: a page number near the top of int would otherwise wrap round to an early page.
            long skip = (long)page * pageSize;
            if (open is not null && skip < open.Count)
                foreach (var entry in open)
                {
                    if (skip-- > 0) continue;
                    found.Add(entry.Match);
                    if (found.Count == pageSize) break;
                }
        }
        return Task.FromResult(new MatchPage(found, TimeSpan.MaxValue));
    }

    public Task<string> ListMarkAsync()
    {
        lock (_lock)
        {
            Prune();
            return Task.FromResult(_mark);
        }
    }

    public Task<MatchRecord?> GetAsync(string networkId)
    {
        lock (_lock) return Task.FromResult(Live(networkId)?.Match);
    }

    public Task<bool> TryTakeSeatAsync(string networkId, string clientTokenHash, long nowMs)
    {
        lock (_lock)
        {
            if (Live(networkId) is not { Match.IsOpen: true } entry) return Task.FromResult(false);
            Close(entry);
            entry.Match = entry.Match with { ClientTokenHash = clientTokenHash, ClientJoinedMs = nowMs };
            _news.Add(networkId);
            return Task.FromResult(true);
        }
    }

    public Task ReleaseSeatAsync(string networkId)
    {
        lock (_lock)
        {
            if (Live(networkId) is { Match.IsOpen: false } entry)
            {
                entry.Match = entry.Match with { ClientTokenHash = null, ClientJoinedMs = 0 };
                Open(entry);
            }
        }
        return Task.CompletedTask;
    }

    public Task<IReadOnlyList<MatchSeat?>> RefreshAsync(IReadOnlyList<string> networkIds, TimeSpan lifetime)
    {
        var found = new MatchSeat?[networkIds.Count];
        lock (_lock)
        {
            var expiresAt = Now + lifetime;
            for (int i = 0; i < found.Length; i++)
            {
                if (Live(networkIds[i]) is not { } entry) continue;
                _byExpiry.Remove(entry);
                entry.ExpiresAt = expiresAt;
                _byExpiry.Add(entry);
                found[i] = new MatchSeat(entry.Match.ClientTokenHash, entry.Match.ClientJoinedMs);
            }
        }
        return Task.FromResult<IReadOnlyList<MatchSeat?>>(found);
    }

    public Task RemoveAsync(string networkId)
    {
        lock (_lock)
            if (_byId.TryGetValue(networkId, out var entry))
            {
                Remove(entry);
                _news.Add(networkId);
            }
        return Task.CompletedTask;
    }

    // The relay lives as long as this process, and so as long as the list: only the news is to be handed over.
    public Task<RelayNews> KeepRelayAliveAsync(string relayInstance, TimeSpan lifetime)
    {
        List<string> news;
        lock (_lock) (news, _news) = (_news, new List<string>());
        return Task.FromResult(new RelayNews(WasLost: false, news));
    }

    // Nothing held in this process is lost while the process lives: a match that is not here has ended.
    public Task<bool> WasEndedAsync(string networkId) => Task.FromResult(true);

    public Task RestoreAsync(MatchRecord match, TimeSpan lifetime)
    {
        lock (_lock)
            if (Live(match.NetworkId) is not null) return Task.CompletedTask;
        return TryCreateAsync(match, int.MaxValue, int.MaxValue, lifetime);
    }

    public Task<bool> IsAvailableAsync() => Task.FromResult(true);

    private DateTimeOffset Now => clock.GetUtcNow();

    private Entry? Live(string networkId) => _byId.TryGetValue(networkId, out var entry) && entry.ExpiresAt > Now ? entry : null;

    private void Prune()
    {
        var now = Now;
        while (_byExpiry.Count > 0 && _byExpiry.Min!.ExpiresAt <= now) Remove(_byExpiry.Min);
    }

    private void Remove(Entry entry)
    {
        _byId.Remove(entry.Match.NetworkId);
        _byExpiry.Remove(entry);
        if (entry.Match.IsOpen) Close(entry);
        if (entry.Match.HostAddress is { } address && --_perAddress[address] == 0) _perAddress.Remove(address);
    }

    // Opening and closing are the only changes to what lists show.
    private void Changed() => _mark = (++_changes).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void Open(Entry entry)
    {
        Changed();
        _open.Add(entry);
        string key = MatchNames.Key(entry.Match.Name);
        if (!_openByName.TryGetValue(key, out var named)) _openByName[key] = named = new SortedSet<Entry>(CreationOrder);
        named.Add(entry);
    }

    private void Close(Entry entry)
    {
        Changed();
        _open.Remove(entry);
        string key = MatchNames.Key(entry.Match.Name);
        var named = _openByName[key];
        named.Remove(entry);
        // A name nobody waits under any more takes no room.
        if (named.Count == 0) _openByName.Remove(key);
    }

    private sealed class Entry(MatchRecord match, DateTimeOffset expiresAt, long order)
    {
        public MatchRecord Match { get; set; } = match;
        public DateTimeOffset ExpiresAt { get; set; } = expiresAt;

        /// <summary>When it was added among the others: the order lists keep.</summary>
        public long Order { get; } = order;
    }
}
