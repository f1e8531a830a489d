namespace Checkers3D.MatchMaker;

// The JSON bodies of the API (camel-case on the wire).

internal sealed record Answer(bool Success, string ExtendedInfo);

internal sealed record MatchEntry(string NetworkId, string Name, int Size, int CurrentSize);

internal sealed record MatchListAnswer(bool Success, string ExtendedInfo, MatchEntry[] Matches);

/// <summary>What a player needs to take its place: the relay to connect to and the secret token that proves the place.</summary>
internal sealed record MatchDescription(string NetworkId, int NodeId, string Token, string RelayAddress, int RelayPort);

internal sealed record MatchAnswer(bool Success, string ExtendedInfo, MatchDescription Match);

internal sealed record CreateMatchRequest(string Name, int Size);

internal sealed record TokenRequest(string Token);

internal sealed record DropRequest(int NodeId, string Token);
