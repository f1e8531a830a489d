namespace Checkers3D.Tests;

/// <summary>
/// Tests that run game scenes share the game's class-wide state (the side to move, the camera-turn flag),
/// so they run one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SceneTests
{
    public const string Name = "Scenes";
}
