namespace Checkers3D.Game;

/// <summary>
/// One move of an analysed game: who played it, the engine's move in its place, the evaluations (White's side)
/// of the position before and after it, and its mark.
/// </summary>
public sealed record AnalysedMove(string Side, string Played, string Best, float Before, float After, string Suffix)
{
    /// <summary>A mistake or blunder, for which the engine's move is worth showing.</summary>
    public bool IsMistake => Suffix is "?" or "??";

    /// <summary>The comment the annotated file keeps after the move: its evaluation, and the better move after a mistake.</summary>
    public string Comment => IsMistake
        ? $"{MoveMarks.Describe(After)}, better {Best} {MoveMarks.Describe(Before)}"
        : MoveMarks.Describe(After);
}
