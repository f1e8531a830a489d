namespace Checkers3D.MatchMaker;

/// <summary>What came of asking the store for a new match.</summary>
public enum MatchCreation
{
    Created,

    /// <summary>The service holds as many open matches as it may.</summary>
    Full,

    /// <summary>The creator's address holds as many open matches as one address may.</summary>
    AddressFull,
}
