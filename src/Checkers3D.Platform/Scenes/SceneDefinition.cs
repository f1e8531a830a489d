namespace Checkers3D.Platform;

/// <summary>A scene of the list: its name and the builder that creates its objects.</summary>
public sealed record SceneDefinition(string Name, Action<Engine> Build);
