namespace Checkers3D.Tests;

/// <summary>
/// Tests of the match maker alone run one at a time, apart from the rest of the suite: a service in the test
/// process answers on pool threads, which the suite's parallel tests otherwise keep busy for seconds.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MatchMakerTests
{
    public const string Name = "Match maker";
}
