namespace Checkers3D.Game;

/// <summary>
/// What a column-drop search suggests: the column (-1 when none is open) and its score, and each column the
/// root tried before it settled, with the score the root gave it, in the order tried.
/// </summary>
public sealed record DropSuggestion(int Move, int Score, IReadOnlyList<(int Column, int Score)> Tried);
