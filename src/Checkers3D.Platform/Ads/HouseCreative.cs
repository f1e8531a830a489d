namespace Checkers3D.Platform;

/// <summary>One of the game's own advertisements: what it says and the scene its click leads to.</summary>
public sealed record HouseCreative(string Headline, string Line, string Destination, int SceneIndex);
