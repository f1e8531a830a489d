namespace Checkers3D.Game;

/// <summary>
/// A file of the saved-games folder as the list shows it: when it was saved (from its name, else its date tag),
/// the mode it was played in, the names, the result, how many moves each side made in all and the side the person
/// took against the computer ("" for other modes). <see cref="Problem"/> is set, and the rest empty, when it cannot be read.
/// </summary>
public sealed record SavedGame(string Path, string Date, string White, string Black, string Result, string Event, string Problem, string SavedAt = "", int Moves = 0,
    string PlayerSide = "")
{
    public bool Readable => Problem is null;
}
