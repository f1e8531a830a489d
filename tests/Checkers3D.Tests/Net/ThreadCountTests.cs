namespace Checkers3D.Tests;

/// <summary>
/// Tests that count the process's threads run one at a time, apart from the rest of the suite, so no other test's
/// threads come and go while they count.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ThreadCountTests
{
    public const string Name = "Thread count";
}
