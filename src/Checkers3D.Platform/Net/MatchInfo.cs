namespace Checkers3D.Platform;

/// <summary>
/// A match as the match maker describes it to one player: its network id, this player's node (1 the host,
/// 2 the client), the relay to connect to and the secret token that proves this player's place.
/// </summary>
public sealed record MatchInfo(string NetworkId, int NodeId, string Token, string RelayAddress, int RelayPort);
