namespace Checkers3D.Tests;

/// <summary>
/// Tests that run the match maker in the test process, alone or with game peers playing through it, run one at a
/// time, apart from the rest of the suite: the service answers on pool threads, which the suite's parallel tests
/// otherwise keep busy for seconds, and the peers' games then time out.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MatchMakerTests
{
    public const string Name = "Match maker";
}
