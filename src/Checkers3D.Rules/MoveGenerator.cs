using System.Numerics;
using System.Runtime.CompilerServices;

namespace Checkers3D.Rules;

/// <summary>
/// The rules of moving and capturing, in one place. Generates the positions after every legal move
/// of one side into a reusable stack of boards, in exactly the order of the plain search's lists in
/// Game (<c>AI.ListOfBeatingsForAllPawns</c>, <c>AI.ListOfAllMoves</c>): capture chains depth first
/// (pieces by ascending cell, landings in landing-map order), else the simple moves in reverse
/// generation order. One instance per thread; it allocates only when a position has more moves than
/// the stack has ever held, or when asked for the moves themselves.
/// </summary>
public sealed class MoveGenerator
{
    private BitBoard[] _children = new BitBoard[1024];
    private int _count;

    // The chain being extended, seen from the side to move.
    private ulong _ownOthers;
    private ulong _ownQueens;
    private ulong _ownCrownRow;
    private bool _white;
    private bool _countOnly;

    // The path of the move being built: its start, then each landing; read only when the moves are asked for.
    private readonly int[] _path = new int[MaxPath];
    private int _pathLength;
    private bool _capturing;
    private List<LegalMove>? _moves;

    // A start and at most twelve landings, one for each enemy piece.
    private const int MaxPath = 13;

    public BitBoard[] Children => _children;

    /// <summary>Appends the children of <paramref name="board"/> from index <paramref name="start"/> on and returns how many.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Generate(in BitBoard board, bool white, int start)
    {
        _count = start;
        ulong ownPawns = white ? board.WhitePawns : board.BlackPawns;
        ulong ownQueens = white ? board.WhiteQueens : board.BlackQueens;
        ulong enemyPawns = white ? board.BlackPawns : board.WhitePawns;
        ulong enemyQueens = white ? board.BlackQueens : board.WhiteQueens;
        ulong own = ownPawns | ownQueens;
        _white = white;
        _ownQueens = ownQueens;
        _ownCrownRow = white ? BitBoard.WhiteCrownRow : BitBoard.BlackCrownRow;

        _capturing = AnyCapture(ownPawns, ownQueens, enemyPawns | enemyQueens, BitBoard.Squares & ~board.Occupied);
        if (_capturing)
        {
            for (ulong pieces = own; pieces != 0; pieces &= pieces - 1)
            {
                int cell = BitOperations.TrailingZeroCount(pieces);
                _path[0] = cell;
                _pathLength = 1;
                _ownOthers = own & ~(1UL << cell);
                Extend(cell, (ownQueens >> cell & 1) != 0, enemyPawns, enemyQueens);
            }
        }
        else
        {
            GenerateSimpleMoves(ownPawns, ownQueens, enemyPawns, enemyQueens, BitBoard.Squares & ~board.Occupied);
        }
        return _count - start;
    }

    /// <summary>Every legal move with its path and the position after it, in the order of <see cref="Generate"/>.</summary>
    public List<LegalMove> Moves(in BitBoard board, bool white)
    {
        _moves = [];
        Generate(board, white, 0);
        var moves = _moves;
        _moves = null;
        return moves;
    }

    /// <summary>The number of legal moves, without building the positions.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Count(in BitBoard board, bool white)
    {
        ulong ownPawns = white ? board.WhitePawns : board.BlackPawns;
        ulong ownQueens = white ? board.WhiteQueens : board.BlackQueens;
        ulong enemy = white ? board.Black : board.White;
        ulong empty = BitBoard.Squares & ~board.Occupied;
        if (AnyCapture(ownPawns, ownQueens, enemy, empty))
        {
            _countOnly = true;
            int chains = Generate(board, white, 0);
            _countOnly = false;
            return chains;
        }

        // Each pawn step and each queen step to an empty neighbour is one move; the padding cells
        // are never empty, so no shift wraps round an edge.
        ulong forwardA, forwardB;
        if (white)
        {
            forwardA = ownPawns >> 5;
            forwardB = ownPawns >> 4;
        }
        else
        {
            forwardA = ownPawns << 5;
            forwardB = ownPawns << 4;
        }
        return BitOperations.PopCount(forwardA & empty) + BitOperations.PopCount(forwardB & empty)
            + BitOperations.PopCount((ownQueens << 5) & empty) + BitOperations.PopCount((ownQueens << 4) & empty)
            + BitOperations.PopCount((ownQueens >> 5) & empty) + BitOperations.PopCount((ownQueens >> 4) & empty);
    }

    /// <summary>Whether the side to move must capture, without building the positions.</summary>
    public static bool MustCapture(in BitBoard board, bool white) => white
        ? AnyCapture(board.WhitePawns, board.WhiteQueens, board.Black, BitBoard.Squares & ~board.Occupied)
        : AnyCapture(board.BlackPawns, board.BlackQueens, board.White, BitBoard.Squares & ~board.Occupied);

    /// <summary>Whether the piece of <paramref name="white"/>'s side on <paramref name="cell"/> can capture, without building the positions.</summary>
    public static bool CanCapture(in BitBoard board, bool white, int cell)
    {
        ulong bit = 1UL << cell;
        return white
            ? AnyCapture(board.WhitePawns & bit, board.WhiteQueens & bit, board.Black, BitBoard.Squares & ~board.Occupied)
            : AnyCapture(board.BlackPawns & bit, board.BlackQueens & bit, board.White, BitBoard.Squares & ~board.Occupied);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool AnyCapture(ulong ownPawns, ulong ownQueens, ulong enemy, ulong empty)
    {
        // A pawn captures over an adjacent enemy piece onto the empty cell behind it, in all four directions.
        ulong jumps = (((ownPawns << 5) & enemy) << 5) | (((ownPawns << 4) & enemy) << 4)
            | (((ownPawns >> 5) & enemy) >> 5) | (((ownPawns >> 4) & enemy) >> 4);
        if ((jumps & empty) != 0)
            return true;
        for (ulong queens = ownQueens; queens != 0; queens &= queens - 1)
        {
            int cell = BitOperations.TrailingZeroCount(queens);
            if (QueenCaptures(cell, 5, enemy, empty) || QueenCaptures(cell, -5, enemy, empty)
                || QueenCaptures(cell, 4, enemy, empty) || QueenCaptures(cell, -4, enemy, empty))
                return true;
        }
        return false;
    }

    // The first piece on the ray is an enemy with an empty cell behind it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool QueenCaptures(int cell, int step, ulong enemy, ulong empty)
    {
        int cur = cell + step;
        while (IsSet(empty, cur))
            cur += step;
        return IsSet(enemy, cur) && IsSet(empty, cur + step);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsSet(ulong set, int cell) => (uint)cell < 35 && ((set >> cell) & 1) != 0;

    /// <summary>
    /// Follows every capture from <paramref name="cur"/>; a landing without a further capture ends
    /// its chain and becomes a child. Returns whether any capture existed.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Extend(int cur, bool queen, ulong enemyPawns, ulong enemyQueens)
    {
        ulong enemy = enemyPawns | enemyQueens;
        // The moving piece has left its start cell; its current cell is never a landing.
        ulong empty = BitBoard.Squares & ~(_ownOthers | enemy | (1UL << cur));
        bool found = false;
        if (!queen)
        {
            found |= TryJump(cur, 10, enemy, empty, enemyPawns, enemyQueens);
            found |= TryJump(cur, -10, enemy, empty, enemyPawns, enemyQueens);
            found |= TryJump(cur, 8, enemy, empty, enemyPawns, enemyQueens);
            found |= TryJump(cur, -8, enemy, empty, enemyPawns, enemyQueens);
            return found;
        }
        found |= Ray(cur, 5, enemy, empty, enemyPawns, enemyQueens);
        found |= Ray(cur, -5, enemy, empty, enemyPawns, enemyQueens);
        found |= Ray(cur, 4, enemy, empty, enemyPawns, enemyQueens);
        found |= Ray(cur, -4, enemy, empty, enemyPawns, enemyQueens);
        return found;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool TryJump(int cur, int jump, ulong enemy, ulong empty, ulong enemyPawns, ulong enemyQueens)
    {
        int landing = cur + jump;
        int jumped = cur + jump / 2;
        if (!IsSet(empty, landing) || !IsSet(enemy, jumped))
            return false;
        Land(landing, false, enemyPawns, enemyQueens, ~(1UL << jumped));
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Ray(int cur, int step, ulong enemy, ulong empty, ulong enemyPawns, ulong enemyQueens)
    {
        int victim = cur + step;
        while (IsSet(empty, victim))
            victim += step;
        if (!IsSet(enemy, victim) || !IsSet(empty, victim + step))
            return false;
        ulong keep = ~(1UL << victim);
        for (int landing = victim + step; IsSet(empty, landing); landing += step)
            Land(landing, true, enemyPawns, enemyQueens, keep);
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Land(int landing, bool queen, ulong enemyPawns, ulong enemyQueens, ulong keep)
    {
        enemyPawns &= keep;
        enemyQueens &= keep;
        // A pawn crowned by a jump goes on capturing as a queen within the same chain.
        bool crowned = queen || ((_ownCrownRow >> landing) & 1) != 0;
        _path[_pathLength++] = landing;
        if (!Extend(landing, crowned, enemyPawns, enemyQueens))
            Emit(landing, crowned, enemyPawns, enemyQueens);
        _pathLength--;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Emit(int landing, bool queen, ulong enemyPawns, ulong enemyQueens)
    {
        ulong ownPawns = _ownOthers & ~_ownQueens, ownQueens = _ownOthers & _ownQueens;
        ulong bit = 1UL << landing;
        if (queen)
            ownQueens |= bit;
        else
            ownPawns |= bit;
        Push(ownPawns, ownQueens, enemyPawns, enemyQueens);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void GenerateSimpleMoves(ulong ownPawns, ulong ownQueens, ulong enemyPawns, ulong enemyQueens, ulong empty)
    {
        // Descending cells and reversed offsets: the reverse of the front-inserting generation order.
        for (ulong pieces = ownPawns | ownQueens; pieces != 0;)
        {
            int cell = 63 - BitOperations.LeadingZeroCount(pieces);
            ulong bit = 1UL << cell;
            pieces &= ~bit;
            if ((ownQueens & bit) != 0)
            {
                Step(ownPawns, ownQueens & ~bit, enemyPawns, enemyQueens, empty, cell, -4, true);
                Step(ownPawns, ownQueens & ~bit, enemyPawns, enemyQueens, empty, cell, -5, true);
                Step(ownPawns, ownQueens & ~bit, enemyPawns, enemyQueens, empty, cell, 4, true);
                Step(ownPawns, ownQueens & ~bit, enemyPawns, enemyQueens, empty, cell, 5, true);
            }
            else if (_white)
            {
                Step(ownPawns & ~bit, ownQueens, enemyPawns, enemyQueens, empty, cell, -4, false);
                Step(ownPawns & ~bit, ownQueens, enemyPawns, enemyQueens, empty, cell, -5, false);
            }
            else
            {
                Step(ownPawns & ~bit, ownQueens, enemyPawns, enemyQueens, empty, cell, 4, false);
                Step(ownPawns & ~bit, ownQueens, enemyPawns, enemyQueens, empty, cell, 5, false);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Step(ulong ownPawns, ulong ownQueens, ulong enemyPawns, ulong enemyQueens, ulong empty, int cell, int offset, bool queen)
    {
        int target = cell + offset;
        if (!IsSet(empty, target))
            return;
        ulong bit = 1UL << target;
        if (queen || ((_ownCrownRow >> target) & 1) != 0)
            ownQueens |= bit;
        else
            ownPawns |= bit;
        if (_moves is not null)
        {
            _path[0] = cell;
            _path[1] = target;
            _pathLength = 2;
        }
        Push(ownPawns, ownQueens, enemyPawns, enemyQueens);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Push(ulong ownPawns, ulong ownQueens, ulong enemyPawns, ulong enemyQueens)
    {
        if (_countOnly)
        {
            _count++;
            return;
        }
        if (_count == _children.Length)
            Array.Resize(ref _children, _children.Length * 2);
        ref var child = ref _children[_count++];
        if (_white)
        {
            child.WhitePawns = ownPawns;
            child.WhiteQueens = ownQueens;
            child.BlackPawns = enemyPawns;
            child.BlackQueens = enemyQueens;
        }
        else
        {
            child.BlackPawns = ownPawns;
            child.BlackQueens = ownQueens;
            child.WhitePawns = enemyPawns;
            child.WhiteQueens = enemyQueens;
        }
        _moves?.Add(new LegalMove(_path[.._pathLength], _capturing, child.ToPadded()));
    }
}
