namespace Checkers3D.Rules;

/// <summary>
/// One legal move: the cells the piece passes (its start, then each landing; a step has one landing) and the
/// padded board after it, captured pieces gone and a pawn crowned where it ended on its far row.
/// </summary>
public sealed record LegalMove(int[] Path, bool IsCapture, int[] After)
{
    public int From => Path[0];

    public int Landing => Path[^1];

    /// <summary>The move as the move list, PDN and the command line write it: "c3-d4", "c3xe5xg7".</summary>
    public string Notation => MoveNotation.Format(Path, IsCapture);
}
