namespace Checkers3D.MatchMaker;

/// <summary>
/// The match list. In memory for one instance; in Redis when several instances behind a load balancer share it.
/// Every record lives for a lifetime that the relay holding its host keeps refreshing; where several instances
/// share the store, a match is listed and joinable only while its relay also says, every heartbeat, that it is alive.
/// </summary>
public interface IMatchStore
{
    /// <summary>
    /// Adds a match unless <paramref name="maxOpen"/> matches already exist, or <paramref name="maxPerAddress"/>
    /// of them were created from the match's <see cref="MatchRecord.HostAddress"/>.
    /// </summary>
    Task<MatchCreation> TryCreateAsync(MatchRecord match, int maxOpen, int maxPerAddress, TimeSpan lifetime);

    /// <summary>Matches with a free seat, oldest first; a name filter matches whole names, ignoring case; empty lists all.</summary>
    Task<MatchPage> ListOpenAsync(string nameFilter, int page, int pageSize);

    /// <summary>
    /// A mark that changes whenever what a list shows may have changed (a match created, ended or expired, its
    /// seat taken or given back), never coming back to an earlier value, so a page read after the store showed a
    /// mark may be served again while it shows the same (and the page holds).
    /// </summary>
    Task<string> ListMarkAsync();

    /// <summary>The match, or null when there is none by that id.</summary>
    Task<MatchRecord?> GetAsync(string networkId);

    /// <summary>Gives the free seat to the holder of <paramref name="clientTokenHash"/>; false when it is taken or the match is gone.</summary>
    Task<bool> TryTakeSeatAsync(string networkId, string clientTokenHash, long nowMs);

    /// <summary>Frees the seat again, listing the match once more.</summary>
    Task ReleaseSeatAsync(string networkId);

    /// <summary>
    /// Extends the lives of the matches together, as a relay's heartbeat does for the matches it holds; for each,
    /// its client's seat as it stands now, or null when the match is already gone.
    /// </summary>
    Task<IReadOnlyList<MatchSeat?>> RefreshAsync(IReadOnlyList<string> networkIds, TimeSpan lifetime);

    /// <summary>
    /// Says that <paramref name="relayInstance"/> is alive for <paramref name="lifetime"/> more, and hands over the
    /// news of its matches since it last asked: one mark per relay, rather than every match refreshed as often.
    /// </summary>
    Task<RelayNews> KeepRelayAliveAsync(string relayInstance, TimeSpan lifetime);

    /// <summary>Ends a match: gone from the list, and known to have ended rather than been lost.</summary>
    Task RemoveAsync(string networkId);

    /// <summary>
    /// Whether a match no longer in the store was ended (removed) rather than lost with the store's contents, as
    /// when a Redis server restarts empty; a relay holding a lost match's host puts it back.
    /// </summary>
    Task<bool> WasEndedAsync(string networkId);

    /// <summary>Puts a lost match back as the relay last saw it, whatever the cap on open matches.</summary>
    Task RestoreAsync(MatchRecord match, TimeSpan lifetime);

    /// <summary>Whether the store answers now; the health check reports it.</summary>
    Task<bool> IsAvailableAsync();
}
