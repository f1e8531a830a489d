#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// Solves every position of up to N pieces by repeated passes over them, the rules core's own moves deciding:
/// pass d marks wins in d plies (odd d: a move to a loss in d - 1) and losses in d (even d: every move to a win,
/// the longest in d - 1); what no pass marks is a draw. Materials are solved in stages of equal pieces and pawns,
/// since a capture leads to fewer pieces and a crowning to fewer pawns, both already solved; within a stage the
/// passes alternate between wins and losses, so a value marked during a pass is never one that pass looks for.
/// </summary>
public static class EndgameSolver
{
    /// <summary>Builds the database of up to <paramref name="pieces"/> pieces, telling <paramref name="progress"/> after each pass.</summary>
    public static EndgameDatabase Build(int pieces, Action<EndgameBuildProgress> progress = null)
    {
        if (pieces < 2 || pieces > Binomial.MaxK)
            throw new ArgumentOutOfRangeException(nameof(pieces), pieces, $"an endgame database holds 2 to {Binomial.MaxK} pieces");
        var database = new EndgameDatabase(pieces);
        var materials = EndgameMaterial.UpTo(pieces);
        long total = materials.Sum(m => m.Positions), done = 0;
        int longest = 0;
        foreach (var stage in materials.GroupBy(m => (m.Pieces, m.Pawns)))
        {
            var members = stage.ToList();
            string name = $"{stage.Key.Pieces} pieces, {stage.Key.Pawns} pawns";
            foreach (var material in members)
                MarkNoPositions(material, database.ValuesOf(material));
            for (int pass = 1; ; pass++)
            {
                long marked = members.Sum(m => Pass(database, m, pass));
                progress?.Invoke(new EndgameBuildProgress(done, total, $"{name}, pass {pass}"));
                if (marked > 0)
                    longest = Math.Max(longest, pass);
                // Past the longest distance already known, an empty pass leaves the next nothing to build on.
                else if (pass > longest)
                    break;
            }
            done += members.Sum(m => m.Positions);
            progress?.Invoke(new EndgameBuildProgress(done, total, name));
        }
        return database;
    }

    private static void MarkNoPositions(EndgameMaterial material, byte[] values) =>
        Parallel.For(0, values.Length, index =>
        {
            if (!EndgameIndex.TryPosition(material, index, out _))
                values[index] = EndgameDatabase.NoPosition;
        });

    // Marks the positions whose distance is this pass's; returns how many.
    private static long Pass(EndgameDatabase database, EndgameMaterial material, int pass)
    {
        if (pass + 1 >= EndgameDatabase.NoPosition)
            throw new InvalidOperationException($"{material} has a distance beyond what a byte holds");
        var values = database.ValuesOf(material);
        long marked = 0;
        Parallel.For(0L, values.Length, () => (Generator: new MoveGenerator(), Marked: 0L), (index, _, local) =>
        {
            if (values[index] == EndgameDatabase.DrawValue && EndgameIndex.TryPosition(material, index, out var board)
                && Resolves(database, local.Generator, board, pass))
            {
                values[index] = (byte)(pass + 1);
                local.Marked++;
            }
            return local;
        }, local => Interlocked.Add(ref marked, local.Marked));
        return marked;
    }

    // Whether White to move in board wins (odd pass) or loses (even pass) in exactly pass plies.
    private static bool Resolves(EndgameDatabase database, MoveGenerator generator, in BitBoard board, int pass)
    {
        int count = generator.Generate(board, true, 0);
        // Pieces but no move: the game does not end, so it is a draw.
        if (count == 0)
            return false;
        bool lookingForWin = pass % 2 == 1;
        int longestWin = 0;
        for (int i = 0; i < count; i++)
        {
            var reply = ValueAfter(database, generator.Children[i]);
            if (lookingForWin)
            {
                if (reply.Outcome == EndgameOutcome.Loss && reply.Distance == pass - 1)
                    return true;
            }
            else
            {
                if (reply.Outcome != EndgameOutcome.Win)
                    return false;
                longestWin = Math.Max(longestWin, reply.Distance);
            }
        }
        return !lookingForWin && longestWin == pass - 1;
    }

    // The position after White's move, for Black to move; a side without pieces has lost.
    private static EndgameResult ValueAfter(EndgameDatabase database, in BitBoard child)
    {
        if (child.Black == 0)
            return new EndgameResult(EndgameOutcome.Loss, 0);
        long index = EndgameIndex.Locate(child, whiteToMove: false, out var material);
        return EndgameDatabase.Decode(database.ValuesOf(material)[index]);
    }
}
