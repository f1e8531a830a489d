namespace Checkers3D.MatchMaker;

/// <summary>The client's seat in a match as the store holds it: who took it (its token's hash) and when; free while nobody has.</summary>
public readonly record struct MatchSeat(string? ClientTokenHash, long ClientJoinedMs);
