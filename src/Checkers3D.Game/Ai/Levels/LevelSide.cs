namespace Checkers3D.Game;

/// <summary>A computer level as one side of a match game, one per game so that its random draws follow the game's seed.</summary>
public sealed class LevelSide(ComputerPlayer player) : IMatchSide
{
    public string Name => ComputerLevels.Name(player.Level);

    public string? Move(FenPosition position, out string? failure)
    {
        failure = null;
        player.Prepare(BoardPosition.ToGrid(position.Board), position.SideToMove);
        player.Search();
        var move = player.Choose();
        return move == null ? null : MoveNotation.Format(move.i_moves);
    }
}
