#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// The computer player: copies the board grid into a padded board, generates moves and capture
/// chains on it and picks a move by minimax with a random choice among equal values.
/// </summary>
/// <remarks>
/// Two searches give the same root values: <see cref="ControlAi"/> (alpha-beta per root move on a
/// copy-make bitboard generator, spread over the cores) and <see cref="ControlAiLiteral"/>, the plain
/// full-width minimax over <see cref="State"/> nodes that defines what those values are.
/// </remarks>
public class AI : Behaviour
{
    public int i_boardSize;
    public int i_deep = 6;
    public int i_deepNow;

    private static readonly int[] CaptureRecordTemplate = { 0, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1, -1 };

    // The side the running search plays; the evaluation of every leaf is seen from it.
    private string s_searchPlayer = "White";

    // For an AI outside any scene (the command line, tools) that was given no source of its own.
    private readonly RandomSource _ownRandom = new();

    /// <summary>
    /// Uniform integer in [min, max), drawn for every tie between equal values. When unset, the random
    /// source of the engine whose scene holds this behaviour, so a seeded engine replays its games.
    /// </summary>
    public Func<int, int, int> RandomRange { get; set; }

    public AI() { }

    public AI(Random random) => RandomRange = random.Next;

    private int DrawTieBreak() => DrawRandom(0, 100);

    /// <summary>A uniform integer in [min, max) from the same source as the tie-breaks.</summary>
    public int DrawRandom(int min, int max) =>
        RandomRange?.Invoke(min, max) ?? (GameObject?.Engine?.Random ?? _ownRandom).Range(min, max);

    // ---- Conversions -------------------------------------------------------------------------

    public int[] ConvertToInt1D(GameObject[,] gPawns)
    {
        var table = new int[PaddedBoard.Cells];
        int cell = 0;
        for (int y = 7; y >= 0; y--)
        {
            for (int x = 0; x < 8; x++)
            {
                if (((x + y) & 1) != 0)
                    continue;
                var piece = gPawns[x, y];
                table[cell] = piece.Exists() ? PieceCode(piece.Name) : 0;
                cell++;
                if (cell == 8 || cell == 17 || cell == 26)
                    table[cell++] = PaddedBoard.Padding;
            }
        }
        return table;
    }

    private static int PieceCode(string name) => name switch
    {
        "WhitePawn" => Constants.WhitePawnNumber,
        "WhiteQueen" => Constants.WhiteQueenNumber,
        "BlackPawn" => Constants.BlackPawnNumber,
        "BlackQueen" => Constants.BlackQueenNumber,
        _ => 0,
    };

    public Vec2 ConvertToVector2(int iMove)
    {
        if (!InTable(iMove))
            return new Vec2(-1, -1);
        var (x, y) = PaddedBoard.Square(iMove);
        return new Vec2(x, y);
    }

    public List<Vec2> ConvertToVector2List(int[] iMoves)
    {
        if (iMoves[1] == -1)
            return null;
        var steps = new List<Vec2>();
        for (int k = 0; iMoves[k] != -1 && k + 1 < iMoves.Length; k++)
        {
            if (iMoves[k + 1] == -1)
                continue;
            steps.Add(ConvertToVector2(iMoves[k]));
            steps.Add(ConvertToVector2(iMoves[k + 1]));
        }
        return steps;
    }

    public bool InTable(int iMove) => PaddedBoard.InTable(iMove);

    // ---- Board operations --------------------------------------------------------------------

    public int[] CopyTable(int[] iCopyFrom)
    {
        var copy = new int[iCopyFrom.Length];
        Array.Copy(iCopyFrom, copy, iCopyFrom.Length);
        return copy;
    }

    public void UpdateTable(int[] Table, int iMoveFrom, int iMoveOn)
    {
        Table[iMoveOn] = Table[iMoveFrom];
        Table[iMoveFrom] = 0;

        if (iMoveOn <= 3 && Table[iMoveOn] == Constants.WhitePawnNumber)
            Table[iMoveOn] = Constants.WhiteQueenNumber;
        else if (iMoveOn >= 31 && iMoveOn <= 34 && Table[iMoveOn] == Constants.BlackPawnNumber)
            Table[iMoveOn] = Constants.BlackQueenNumber;

        if (Math.Abs(iMoveFrom - iMoveOn) < 8)
            return;

        // A jump or a flying capture: whatever stands strictly between the two cells is captured.
        var from = ConvertToVector2(iMoveFrom);
        var to = ConvertToVector2(iMoveOn);
        float dx = to.X - from.X, dy = to.Y - from.Y;
        int step = dx < 0 ? (dy < 0 ? 4 : -5) : (dy < 0 ? 5 : -4);
        for (int c = iMoveFrom + step; c != iMoveOn && InTable(c); c += step)
            Table[c] = 0;
    }

    public int[] CopyAndUpdateTable(int[] iCopyFrom, int iMoveFrom, int iMoveOn)
    {
        var copy = CopyTable(iCopyFrom);
        UpdateTable(copy, iMoveFrom, iMoveOn);
        return copy;
    }

    // ---- Simple moves ------------------------------------------------------------------------

    public List<State> ListOfAllMoves(int[] iPawns, string sPlayer)
    {
        var (pawn, queen) = OwnCodes(sPlayer);
        var moves = new List<State>();
        for (int f = 0; f < PaddedBoard.Cells; f++)
        {
            if (iPawns[f] == pawn || iPawns[f] == queen)
                ListOfMovesForOnePawn(moves, iPawns, f);
        }
        return moves.Count == 0 ? null : moves;
    }

    private static readonly int[] BlackPawnSteps = { 5, 4 };
    private static readonly int[] WhitePawnSteps = { -5, -4 };
    private static readonly int[] QueenSteps = { 5, 4, -5, -4 };

    public void ListOfMovesForOnePawn(List<State> returnedListOfMoves, int[] iPawns, int iMoveFrom)
    {
        var steps = iPawns[iMoveFrom] switch
        {
            Constants.BlackPawnNumber => BlackPawnSteps,
            Constants.WhitePawnNumber => WhitePawnSteps,
            Constants.WhiteQueenNumber or Constants.BlackQueenNumber => QueenSteps,
            _ => Array.Empty<int>(),
        };
        foreach (int step in steps)
        {
            int target = iMoveFrom + step;
            if (!InTable(target) || iPawns[target] != 0)
                continue;
            var board = CopyAndUpdateTable(iPawns, iMoveFrom, target);
            // Inserted at the front: the finished list is the reverse of the generation order.
            returnedListOfMoves.Insert(0, new State(board, new[] { iMoveFrom, target }));
        }
    }

    // ---- Captures ----------------------------------------------------------------------------

    public List<State> ListOfBeatingsForAllPawns(int[] iPawns, string sPlayer)
    {
        var (pawn, queen) = OwnCodes(sPlayer);
        var beatings = new List<State>();
        for (int f = 0; f < PaddedBoard.Cells; f++)
        {
            if (iPawns[f] != pawn && iPawns[f] != queen)
                continue;
            var record = (int[])CaptureRecordTemplate.Clone();
            record[0] = f;
            ListOfBeatingsForOnePawn(beatings, iPawns, record, 0);
        }
        return beatings.Count == 0 ? null : beatings;
    }

    public void ListOfBeatingsForOnePawn(List<State> listOfBeatings, int[] iPawns, int[] iMoves, int iPos)
    {
        int from = iMoves[iPos];
        var landings = GetBeatings(iPawns, from);
        if (landings == null)
            return;
        foreach (var (landing, continues) in landings)
        {
            var record = (int[])iMoves.Clone();
            record[iPos + 1] = landing;
            var board = CopyAndUpdateTable(iPawns, from, landing);
            if (continues)
                ListOfBeatingsForOnePawn(listOfBeatings, board, record, iPos + 1);
            else
                listOfBeatings.Add(new State(board, record));
        }
    }

    public OrderedDictionary<int, bool> GetBeatings(int[] iPawns, int iMoveFrom)
    {
        if (!PieceCodes(iPawns[iMoveFrom], out int pawn, out int queen, out int enemyPawn, out int enemyQueen, out bool isQueen))
            return null;
        var landings = new OrderedDictionary<int, bool>();
        CheckBeatings(landings, iPawns, iMoveFrom, pawn, queen, enemyPawn, enemyQueen, 10, 8, isQueen);
        return landings.Count == 0 ? null : landings;
    }

    public void CheckBeatings(OrderedDictionary<int, bool> returnedBeatings, int[] iPawns, int iMoveFrom, int iPawn, int iQueen,
        int iEnemyPawn, int iEnemyQueen, int iIndexChange1, int iIndexChange2, bool bQueen)
    {
        foreach (int landing in CaptureLandings(iPawns, iMoveFrom, iPawn, iQueen, iEnemyPawn, iEnemyQueen, iIndexChange1, iIndexChange2, bQueen))
            AddLanding(returnedBeatings, iPawns, iMoveFrom, landing);
    }

    /// <summary>
    /// The landing squares of every capture the piece on <paramref name="iMoveFrom"/> can make, in the generator's
    /// order: a pawn over an adjacent enemy in the four diagonal directions, a queen over the first piece met on
    /// each diagonal when it is an enemy, onto every empty square behind it.
    /// </summary>
    private static IEnumerable<int> CaptureLandings(int[] iPawns, int iMoveFrom, int iPawn, int iQueen, int iEnemyPawn, int iEnemyQueen,
        int iIndexChange1, int iIndexChange2, bool bQueen)
    {
        if (!bQueen)
        {
            foreach (int jump in new[] { iIndexChange1, -iIndexChange1, iIndexChange2, -iIndexChange2 })
            {
                int landing = iMoveFrom + jump;
                if (!PaddedBoard.InTable(landing) || iPawns[landing] != 0)
                    continue;
                int jumped = iPawns[iMoveFrom + jump / 2];
                if (jumped == iEnemyPawn || jumped == iEnemyQueen)
                    yield return landing;
            }
            yield break;
        }

        foreach (int step in new[] { iIndexChange1 / 2, -iIndexChange1 / 2, iIndexChange2 / 2, -iIndexChange2 / 2 })
        {
            for (int cur = iMoveFrom + step; PaddedBoard.InTable(cur) && PaddedBoard.InTable(cur + step); cur += step)
            {
                int code = iPawns[cur];
                if (code == iPawn || code == iQueen)
                    break;
                if (code == 0)
                    continue;
                if (code == iEnemyPawn || code == iEnemyQueen)
                {
                    for (int landing = cur + step; PaddedBoard.InTable(landing) && iPawns[landing] == 0; landing += step)
                        yield return landing;
                }
                break;
            }
        }
    }

    private void AddLanding(OrderedDictionary<int, bool> landings, int[] iPawns, int iMoveFrom, int landing)
    {
        var board = CopyAndUpdateTable(iPawns, iMoveFrom, landing);
        landings.Add(landing, IfNextBeatExist(board, landing));
    }

    public bool IfNextBeatExist(int[] iPawns, int iMoveFrom)
    {
        if (!PieceCodes(iPawns[iMoveFrom], out int pawn, out int queen, out int enemyPawn, out int enemyQueen, out _))
            return false;
        return bCheckBeatings(iPawns, iMoveFrom, pawn, queen, enemyPawn, enemyQueen, 10, 8);
    }

    public bool bCheckBeatings(int[] iPawns, int iMoveFrom, int iPawn, int iQueen, int iEnemyPawn, int iEnemyQueen,
        int iIndexChange1, int iIndexChange2)
    {
        // Read after any promotion by UpdateTable, so a pawn crowned by this jump continues as a queen.
        bool isQueen = iPawns[iMoveFrom] == iQueen;
        return CaptureLandings(iPawns, iMoveFrom, iPawn, iQueen, iEnemyPawn, iEnemyQueen, iIndexChange1, iIndexChange2, isQueen).Any();
    }

    private static (int Pawn, int Queen) OwnCodes(string sPlayer) => sPlayer == "White"
        ? (Constants.WhitePawnNumber, Constants.WhiteQueenNumber)
        : (Constants.BlackPawnNumber, Constants.BlackQueenNumber);

    private static bool PieceCodes(int code, out int pawn, out int queen, out int enemyPawn, out int enemyQueen, out bool isQueen)
    {
        bool white = code == Constants.WhitePawnNumber || code == Constants.WhiteQueenNumber;
        bool black = code == Constants.BlackPawnNumber || code == Constants.BlackQueenNumber;
        pawn = white ? Constants.WhitePawnNumber : Constants.BlackPawnNumber;
        queen = white ? Constants.WhiteQueenNumber : Constants.BlackQueenNumber;
        enemyPawn = white ? Constants.BlackPawnNumber : Constants.WhitePawnNumber;
        enemyQueen = white ? Constants.BlackQueenNumber : Constants.WhiteQueenNumber;
        isQueen = code == Constants.WhiteQueenNumber || code == Constants.BlackQueenNumber;
        return white || black;
    }

    // ---- Search ------------------------------------------------------------------------------

    /// <summary>The chosen move of <paramref name="sPlayer"/> as a step-pair list, or none without a move.</summary>
    public List<Vec2> ControlAi(GameObject[,] gPawns, string sPlayer, int iDeep)
    {
        var rootMoves = PrepareSearch(gPawns, sPlayer, iDeep);
        ValueMoves(rootMoves, sPlayer, iDeep);
        return ChooseSteps(rootMoves);
    }

    /// <summary>
    /// The first step of <see cref="ControlAi"/>, on the frame thread: reads the board size and the pieces off
    /// the scene and returns the root moves, not yet valued; none without a move.
    /// </summary>
    public List<State> PrepareSearch(GameObject[,] gPawns, string sPlayer, int iDeep)
    {
        BeginSearch(gPawns, sPlayer, iDeep);
        return LegalMoves(ConvertToInt1D(gPawns), sPlayer);
    }

    /// <summary>
    /// The search itself, on any thread: sets the backed-up value of every root move and touches nothing
    /// but the moves, neither a scene object nor a random source. Returns the positions it visited.
    /// </summary>
    public static long ValueMoves(List<State> rootMoves, string sPlayer, int iDeep) =>
        rootMoves != null ? RootSearch.Value(rootMoves, sPlayer == "White", iDeep) : 0;

    /// <summary>
    /// The last step, on the frame thread: picks among the valued root moves of the last
    /// <see cref="PrepareSearch"/>, drawing the random tie-breaks, and returns the move's step pairs.
    /// </summary>
    public List<Vec2> ChooseSteps(List<State> rootMoves) => StepsOf(ChooseMove(rootMoves));

    /// <summary>The same choice by the straightforward full-width minimax, node by node.</summary>
    public List<Vec2> ControlAiLiteral(GameObject[,] gPawns, string sPlayer, int iDeep)
    {
        BeginSearch(gPawns, sPlayer, iDeep);
        var root = new State(ConvertToInt1D(gPawns), null);
        return StepsOf(MinMax(root, sPlayer));
    }

    private void BeginSearch(GameObject[,] gPawns, string sPlayer, int iDeep)
    {
        SearchFor(sPlayer, iDeep);
        // Outside a scene (the command line, tests) there is no Board; its grid is i_boardSize square.
        var board = GameObject?.GetComponent<Board>();
        i_boardSize = board != null ? board.GetBoardSize() : gPawns.GetLength(0);
    }

    /// <summary>A root move's step pairs, as <see cref="Board.AiMove"/> plays them; none for no move.</summary>
    public List<Vec2> StepsOf(State best)
    {
        if (best == null)
            return null;
        var steps = ConvertToVector2List(best.i_moves);
        return steps != null && steps.Count > 0 ? steps : null;
    }

    public State MinMax(State treeOfStates, string sPlayer)
    {
        var list = LegalMoves(treeOfStates.i_pawns1D, sPlayer);
        if (list == null)
            return null;
        i_deepNow++;
        BackUpValues(list, sPlayer);
        var best = i_deepNow % 2 == 1 ? GetMax(list) : GetMin(list);
        i_deepNow--;
        return best;
    }

    // Captures are compulsory: simple moves count only when no chain exists.
    private List<State> LegalMoves(int[] iPawns, string sPlayer) =>
        ListOfBeatingsForAllPawns(iPawns, sPlayer) ?? ListOfAllMoves(iPawns, sPlayer);

    private void BackUpValues(List<State> list, string sPlayer)
    {
        if (i_deepNow >= i_deep)
            return;
        string other = sPlayer == "White" ? "Black" : "White";
        foreach (var child in list)
        {
            var reply = MinMax(child, other);
            if (reply != null)
                child.SetValue(reply.GetValue());
            else if (!HasPieces(child.i_pawns1D, other))
                child.SetValue(WipeOut.Value(i_deepNow, bySearchSide: i_deepNow % 2 == 1));
            // A side left with pieces but no move is blocked, which neither wins nor loses: the child keeps 0.
        }
    }

    private static bool HasPieces(int[] iPawns, string sPlayer)
    {
        var (pawn, queen) = OwnCodes(sPlayer);
        return Array.Exists(iPawns, code => code == pawn || code == queen);
    }

    public State GetMax(List<State> listTemp) => Pick(listTemp, maximise: true);

    public State GetMin(List<State> listTemp) => Pick(listTemp, maximise: false);

    private State Pick(List<State> listTemp, bool maximise)
    {
        State best = null;
        foreach (var s in listTemp)
        {
            if (i_deep == i_deepNow)
                s.CountValue(s_searchPlayer);
            if (best == null || (maximise ? best.GetValue() < s.GetValue() : best.GetValue() > s.GetValue()))
                best = s;
            else if (best.GetValue() == s.GetValue() && DrawTieBreak() < 50)
                best = s;
        }
        return best;
    }

    /// <summary>
    /// The root moves of the straightforward search in list order, each carrying its backed-up value;
    /// none when the side has no move.
    /// </summary>
    public List<State> ValueRootMovesLiteral(int[] iPawns, string sPlayer, int iDeep)
    {
        var list = RootMoves(iPawns, sPlayer, iDeep);
        if (list == null)
            return null;
        i_deepNow++;
        BackUpValues(list, sPlayer);
        if (i_deep == i_deepNow)
            list.ForEach(s => s.CountValue(sPlayer));
        i_deepNow--;
        return list;
    }

    /// <summary>
    /// The root moves in the same order with the same values as <see cref="ValueRootMovesLiteral"/>,
    /// each value found by its own full-window alpha-beta search so that it is exact.
    /// </summary>
    public List<State> ValueRootMoves(int[] iPawns, string sPlayer, int iDeep)
    {
        var list = RootMoves(iPawns, sPlayer, iDeep);
        ValueMoves(list, sPlayer, iDeep);
        return list;
    }

    /// <summary>
    /// <see cref="ValueRootMoves"/> for several positions at once, the root moves of all of them searched side by
    /// side, which keeps the cores busier than one position's few moves do; <see cref="ChooseStepsOf"/> then picks
    /// each position's move.
    /// </summary>
    public List<State>[] ValueRootMovesOfEach(IReadOnlyList<(int[] Pawns, string Player)> positions, int iDeep)
    {
        var valued = positions.Select(p => (LegalMoves(p.Pawns, p.Player), p.Player == "White")).ToArray();
        RootSearch.ValueEach(valued, iDeep);
        return [.. valued.Select(v => v.Item1)];
    }

    /// <summary>The choice of <see cref="ChooseSteps"/> among root moves of <paramref name="sPlayer"/> valued to <paramref name="iDeep"/> plies.</summary>
    public List<Vec2> ChooseStepsOf(List<State> rootMoves, string sPlayer, int iDeep)
    {
        SearchFor(sPlayer, iDeep);
        return ChooseSteps(rootMoves);
    }

    private List<State> RootMoves(int[] iPawns, string sPlayer, int iDeep)
    {
        SearchFor(sPlayer, iDeep);
        return LegalMoves(iPawns, sPlayer);
    }

    // The root's pick reads both: at a depth of 1 it values the moves itself, from the search side's view.
    private void SearchFor(string sPlayer, int iDeep)
    {
        i_deep = iDeep;
        s_searchPlayer = sPlayer;
    }

    /// <summary>The root's own pick, with its random tie-break, exactly as the full search makes it at ply 1.</summary>
    public State ChooseMove(List<State> rootMoves)
    {
        if (rootMoves == null)
            return null;
        i_deepNow++;
        var best = GetMax(rootMoves);
        i_deepNow--;
        return best;
    }

    // ---- Grid helper -------------------------------------------------------------------------

    /// <summary>
    /// The first occupied square strictly between two squares of one diagonal, or (-1, -1). The walk
    /// also ends, with (-1, -1), where it would leave the grid, so squares that are not on one
    /// diagonal cannot run it off the array.
    /// </summary>
    public static Vec2 FindPawnBetween<T>(T[,] Table, Vec2 v2MoveFrom, Vec2 v2MoveOn)
    {
        float a = v2MoveOn.X - v2MoveFrom.X < 0 ? -1 : 1;
        float b = v2MoveOn.Y - v2MoveFrom.Y < 0 ? -1 : 1;
        var p = new Vec2(MathF.Round(v2MoveFrom.X + a), MathF.Round(v2MoveFrom.Y + b));
        var target = new Vec2(MathF.Round(v2MoveOn.X), MathF.Round(v2MoveOn.Y));
        while (p != target)
        {
            int x = (int)p.X, y = (int)p.Y;
            if (x < 0 || y < 0 || x >= Table.GetLength(0) || y >= Table.GetLength(1))
                break;
            if (Holds(Table[x, y]))
                return p;
            p = new Vec2(MathF.Round(p.X + a), MathF.Round(p.Y + b));
        }
        return new Vec2(-1, -1);
    }

    // A piece removed from the scene counts as none, also while the grid still holds it.
    private static bool Holds<T>(T element) => element is GameObject piece ? piece.Exists() : element is not null;
}
