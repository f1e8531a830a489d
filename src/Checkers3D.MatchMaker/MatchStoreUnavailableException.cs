namespace Checkers3D.MatchMaker;

/// <summary>The shared match list did not answer in time; the request is refused rather than left waiting.</summary>
public sealed class MatchStoreUnavailableException(Exception inner) : Exception("the match list is unavailable", inner);
