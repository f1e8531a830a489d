namespace Checkers3D.Platform;

// The JSON bodies the match maker's client sends and reads (camel-case on the wire).

internal class MatchMakerAnswer
{
    public bool Success { get; init; }
    public string? ExtendedInfo { get; init; }
}

internal sealed class MatchListAnswer : MatchMakerAnswer
{
    public List<MatchListEntry>? Matches { get; init; }
}

internal sealed class MatchAnswer : MatchMakerAnswer
{
    public MatchInfo? Match { get; init; }
}

internal sealed record CreateMatchRequest(string Name, int Size);

internal sealed record EmptyRequest;

internal sealed record TokenRequest(string? Token);

internal sealed record DropRequest(int NodeId, string? Token);
