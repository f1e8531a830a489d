namespace Checkers3D.Game;

/// <summary>
/// A solved position: its outcome for the side to move and, for a win or a loss, the plies until the loser's last
/// piece is taken when the winner hurries and the loser holds out.
/// </summary>
public readonly record struct EndgameResult(EndgameOutcome Outcome, int Distance)
{
    /// <summary>"win in N", "loss in N" or "draw", as analyze prints it.</summary>
    public override string ToString() => Outcome switch
    {
        EndgameOutcome.Win => $"win in {Distance}",
        EndgameOutcome.Loss => $"loss in {Distance}",
        _ => "draw",
    };
}
