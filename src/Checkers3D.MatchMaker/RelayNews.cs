namespace Checkers3D.MatchMaker;

/// <summary>
/// What a relay hears from the store at its heartbeat: whether the store had lost its mark of being alive (it
/// restarted empty, or the relay could not say so in time), and which of its matches had their seat taken or were
/// ended through the API since it last asked.
/// </summary>
public sealed record RelayNews(bool WasLost, IReadOnlyList<string> MatchesChanged);
