namespace Checkers3D.Platform;

/// <summary>One open match of a match-maker list.</summary>
public sealed record MatchListEntry(string NetworkId, string Name, int Size, int CurrentSize);
