namespace Checkers3D.MatchMaker;

/// <summary>
/// One match as the store keeps it. Tokens are kept only as hashes, so a leaked list reveals no way to end a
/// match or take a seat. <see cref="RelayInstance"/> is the relay (address:port) holding the host;
/// <see cref="HostAddress"/> the address the match was created from, which only so many matches may share.
/// </summary>
public sealed record MatchRecord(
    string NetworkId,
    string Name,
    int Size,
    string HostTokenHash,
    string RelayInstance,
    long CreatedMs,
    string? HostAddress = null,
    string? ClientTokenHash = null,
    long ClientJoinedMs = 0)
{
    public bool IsOpen => ClientTokenHash is null;

    /// <summary>Players in the match: the host, and the client once one has joined.</summary>
    public int CurrentSize => IsOpen ? 1 : 2;
}
