namespace Checkers3D.MatchMaker;

/// <summary>A page of the open matches, and how long it holds at most if nothing is changed in the meantime (a match it lists or skips may expire).</summary>
public sealed record MatchPage(IReadOnlyList<MatchRecord> Matches, TimeSpan HoldsFor);
