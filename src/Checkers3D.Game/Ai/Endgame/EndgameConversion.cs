namespace Checkers3D.Game;

/// <summary>
/// Whether a player wins solved won positions the way the database says it can: from a random won position the
/// player moves for the winner and the database's longest defence for the loser, until the loser's last piece goes.
/// </summary>
internal static class EndgameConversion
{
    /// <summary>One game: the database's distance at the start, the plies it took, and whether every move kept the win.</summary>
    public sealed record Game(string Start, int Distance, int Plies, bool KeptTheWin)
    {
        /// <summary>Won, never letting the win go, in at most twice the distance.</summary>
        public bool Converted => KeptTheWin && Plies <= 2 * Distance;
    }

    /// <summary><paramref name="count"/> positions the database holds as won for the side to move, drawn reproducibly.</summary>
    public static List<FenPosition> WonPositions(EndgameDatabase database, int seed, int count)
    {
        var random = new Random(seed);
        var materials = EndgameMaterial.UpTo(database.Pieces);
        long total = materials.Sum(m => m.Positions);
        var won = new List<FenPosition>(count);
        while (won.Count < count)
        {
            long pick = random.NextInt64(total);
            var material = materials.First(m => (pick -= m.Positions) < 0);
            long index = pick + material.Positions;
            if (!EndgameIndex.TryPosition(material, index, out var board))
                continue;
            // Half the picks are shown from Black's side: the board turned round, Black to move.
            bool white = random.Next(2) == 0;
            var position = white ? board : Turned(board);
            if (database.TryProbe(position, white, out var solved) && solved.Outcome == EndgameOutcome.Win)
                won.Add(new FenPosition(position.ToPadded(), white ? "White" : "Black"));
        }
        return won;
    }

    /// <summary>Plays <paramref name="winner"/> from a won position against the longest defence.</summary>
    public static Game Play(EndgameDatabase database, FenPosition start, ComputerPlayer winner)
    {
        var board = start.Board;
        string side = start.SideToMove;
        database.TryProbe(BitBoard.FromPadded(board), side == "White", out var solved);
        string loser = TurnProtocol.Opponent(side);
        for (int plies = 1; plies <= 2 * solved.Distance + 1; plies += 2)
        {
            winner.Prepare(BoardPosition.ToGrid(board), side);
            winner.Search();
            board = winner.Choose().i_pawns1D;
            var after = BitBoard.FromPadded(board);
            if ((loser == "White" ? after.White : after.Black) == 0)
                return new Game(Fen.Format(start.Board, start.SideToMove), solved.Distance, plies, true);
            if (!database.TryProbe(after, loser == "White", out var reply) || reply.Outcome != EndgameOutcome.Loss)
                return new Game(Fen.Format(start.Board, start.SideToMove), solved.Distance, plies, false);
            board = LongestDefence(database, board, loser);
        }
        return new Game(Fen.Format(start.Board, start.SideToMove), solved.Distance, int.MaxValue, true);
    }

    // The loser's move after which the winner needs the most plies.
    private static int[] LongestDefence(EndgameDatabase database, int[] board, string loser) =>
        LegalMoves.Of(board, loser)
            .OrderByDescending(move => database.TryProbe(BitBoard.FromPadded(move.After), loser != "White", out var r) ? r.Distance : 0)
            .First().After;

    private static BitBoard Turned(in BitBoard board) => new()
    {
        WhitePawns = Reverse(board.BlackPawns),
        WhiteQueens = Reverse(board.BlackQueens),
        BlackPawns = Reverse(board.WhitePawns),
        BlackQueens = Reverse(board.WhiteQueens),
    };

    // Turning the board round maps cell c to 34 - c.
    private static ulong Reverse(ulong cells)
    {
        ulong turned = 0;
        for (; cells != 0; cells &= cells - 1)
            turned |= 1UL << (34 - BitOperations.TrailingZeroCount(cells));
        return turned;
    }
}
