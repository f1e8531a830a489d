namespace Checkers3D.MatchMaker;

/// <summary>The match list of a single instance: nothing else to start.</summary>
public sealed class MemoryMatchStore(TimeProvider clock) : IMatchStore
{
    private readonly Lock _lock = new();
    // In creation order, so a page lists the oldest first and the newest is last.
    private readonly List<Entry> _matches = new();

    public MemoryMatchStore() : this(TimeProvider.System) { }

    public Task<bool> TryCreateAsync(MatchRecord match, int maxOpen, TimeSpan lifetime)
    {
        lock (_lock)
        {
            Prune();
            if (_matches.Count >= maxOpen) return Task.FromResult(false);
            _matches.Add(new Entry(match, Now + lifetime));
            return Task.FromResult(true);
        }
    }

    public Task<IReadOnlyList<MatchRecord>> ListOpenAsync(string nameFilter, int page, int pageSize)
    {
        string key = string.IsNullOrEmpty(nameFilter) ? null : MatchNames.Key(nameFilter);
        var now = Now;
        var found = new List<MatchRecord>(pageSize);
        lock (_lock)
        {
            int skip = page * pageSize;
            foreach (var entry in _matches)
            {
                if (entry.ExpiresAt <= now || !entry.Match.IsOpen) continue;
                if (key is not null && MatchNames.Key(entry.Match.Name) != key) continue;
                if (skip-- > 0) continue;
                found.Add(entry.Match);
                if (found.Count == pageSize) break;
            }
        }
        return Task.FromResult<IReadOnlyList<MatchRecord>>(found);
    }

    public Task<MatchRecord> GetAsync(string networkId)
    {
        lock (_lock) return Task.FromResult(Live(networkId)?.Match);
    }

    public Task<bool> TryTakeSeatAsync(string networkId, string clientTokenHash, long nowMs)
    {
        lock (_lock)
        {
            if (Live(networkId) is not { Match.IsOpen: true } entry) return Task.FromResult(false);
            entry.Match = entry.Match with { ClientTokenHash = clientTokenHash, ClientJoinedMs = nowMs };
            return Task.FromResult(true);
        }
    }

    public Task ReleaseSeatAsync(string networkId)
    {
        lock (_lock)
            if (Live(networkId) is { } entry) entry.Match = entry.Match with { ClientTokenHash = null, ClientJoinedMs = 0 };
        return Task.CompletedTask;
    }

    public Task<bool> RefreshAsync(string networkId, TimeSpan lifetime)
    {
        lock (_lock)
        {
            if (Live(networkId) is not { } entry) return Task.FromResult(false);
            entry.ExpiresAt = Now + lifetime;
            return Task.FromResult(true);
        }
    }

    public Task RemoveAsync(string networkId)
    {
        lock (_lock) _matches.RemoveAll(e => e.Match.NetworkId == networkId);
        return Task.CompletedTask;
    }

    // Nothing held in this process is lost while the process lives: a match that is not here has ended.
    public Task<bool> WasEndedAsync(string networkId) => Task.FromResult(true);

    public Task RestoreAsync(MatchRecord match, TimeSpan lifetime)
    {
        lock (_lock)
            if (Live(match.NetworkId) is null) _matches.Add(new Entry(match, Now + lifetime));
        return Task.CompletedTask;
    }

    public Task<bool> IsAvailableAsync() => Task.FromResult(true);

    private DateTimeOffset Now => clock.GetUtcNow();

    private Entry Live(string networkId)
    {
        var entry = _matches.Find(e => e.Match.NetworkId == networkId);
        return entry is not null && entry.ExpiresAt > Now ? entry : null;
    }

    private void Prune()
    {
        var now = Now;
        _matches.RemoveAll(e => e.ExpiresAt <= now);
    }

    private sealed class Entry(MatchRecord match, DateTimeOffset expiresAt)
    {
        public MatchRecord Match { get; set; } = match;
        public DateTimeOffset ExpiresAt { get; set; } = expiresAt;
    }
}
