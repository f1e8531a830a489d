namespace Checkers3D.Game;

/// <summary>A file of the saved-games folder as the list shows it; <see cref="Problem"/> is set, and the rest empty, when it cannot be read.</summary>
public sealed record SavedGame(string Path, string Date, string White, string Black, string Result, string Event, string Problem)
{
    public bool Readable => Problem is null;
}
