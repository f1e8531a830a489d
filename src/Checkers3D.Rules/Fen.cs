/*
 * Converts positions between FEN text and the 35-cell padded board, holding no state between
 * calls. Reading splits the text in three, settles the side to move, then has both piece lists
 * fill one shared board, so a clash between the sides shows up while the second list is read.
 * Writing walks the squares in a fixed order and emits text that the reader accepts. PaddedBoard
 * supplies the geometry in both directions, and the starting position goes through the same parser
 * as any other text.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Checkers3D.Rules;

/// <summary>
/// PDN-style FEN with algebraic squares, side to move first: <c>W:Wa1,c1,Ke3:Bb8,Kd6</c>. K marks a
/// queen; columns a-h are x = 0-7 and rows 1-8 are z = 0-7, White starting on rows 1-3.
/// </summary>
public static class Fen
{
    public const string Start = "W:Wa1,c1,e1,g1,b2,d2,f2,h2,a3,c3,e3,g3:Bb6,d6,f6,h6,a7,c7,e7,g7,b8,d8,f8,h8";

    /// <summary>
    /// The cap also bounds capture chains: MoveGenerator's path buffer has room for a start and
    /// twelve landings, one per enemy piece.
    /// </summary>
    private const int MaxPiecesPerSide = 12;

    /// <summary>The starting position, White to move.</summary>
    public static FenPosition StartPosition() =>
        TryParse(Start, out var start, out string? error) ? start : throw new InvalidOperationException(error);

    /// <summary>Reads a FEN; on failure <paramref name="error"/> is one line naming the problem and the offending text.</summary>

    public static bool TryParse(string? text, [NotNullWhen(true)] out FenPosition? position, [NotNullWhen(false)] out string? error)
    {
        position = null;
        // Null becomes empty text, which splits into one part and so fails as malformed instead of
        // throwing.
        string fen = (text ?? "").Trim();
        string quoted = $"\"{fen}\"";
        var parts = fen.Split(':');
        if (parts.Length != 3)
        {
            error = $"malformed FEN {quoted}: expected side to move and two piece lists separated by ':'";
            return false;
        }
        string? side = parts[0].Trim().ToUpperInvariant() switch { "W" => "White", "B" => "Black", _ => null };
        if (side == null)
        {
            error = $"malformed FEN {quoted}: side to move \"{parts[0].Trim()}\" is not W or B";
            return false;
        }

        var board = EmptyBoard();
        bool seenWhite = false, seenBlack = false;
        // The lists may come in either order. Two lists with no side repeated means both sides are
        // present once the loop ends.
        for (int p = 1; p < 3; p++)
        {
            string list = parts[p].Trim();
            bool white = list.StartsWith('W') || list.StartsWith('w');
            // The first letter is taken as the side even when it was meant as a column: "b8"
            // without its side letter reads as Black's list holding "8", which is then rejected.
            bool black = list.StartsWith('B') || list.StartsWith('b');
            if (!white && !black)
            {
                error = $"malformed FEN {quoted}: piece list \"{list}\" does not start with W or B";
                return false;
            }
            if (white ? seenWhite : seenBlack)
            {
                error = $"malformed FEN {quoted}: two piece lists for {(white ? "White" : "Black")}";
                return false;
            }
            seenWhite |= white;
            seenBlack |= black;
            if (!TryReadPieces(list[1..], white, board, quoted, out error))
                return false;
        }
        // Assigned only after both lists succeed, so a partly filled board never reaches the
        // caller.
        position = new FenPosition(board, side);
        error = null;
        return true;
    }

    /// <summary>
    /// Writes one side's pieces into the shared board, which may already hold the other side's. On
    /// failure the pieces placed so far stay there, so the caller must drop the board.
    /// </summary>
    private static bool TryReadPieces(string list, bool white, int[] board, string quoted, [NotNullWhen(false)] out string? error)
    {
        error = null;
        // A side without pieces is valid, as in "W:W:Bb8", but an empty item between commas is
        // not.
        if (list.Trim().Length == 0)
            return true;
        string sideName = white ? "White" : "Black";
        int count = 0;
        string? crowningRowPawn = null;
        foreach (var raw in list.Split(','))
        {
            string token = raw.Trim();
            // K cannot be mistaken for a column, since those end at h.
            bool queen = token.StartsWith('K') || token.StartsWith('k');
            string square = queen ? token[1..] : token;
            if (square.Length != 2 || char.ToLowerInvariant(square[0]) is < 'a' or > 'h' || square[1] is < '1' or > '8')
            {
                error = $"malformed FEN {quoted}: \"{token}\" is not a square a1-h8, optionally after K";
                return false;
            }
            // For "c3", x = 2 and z = 2, which PaddedBoard.Cell turns into 2 * 9 + 4 + 1 = 23.
            int x = char.ToLowerInvariant(square[0]) - 'a', z = square[1] - '1';
            int cell = PaddedBoard.Cell(x, z);
            // Both coordinates are within 0-7 by now, so -1 can only mean a light square.
            if (cell < 0)
            {
                error = $"piece on a light square: \"{token}\" in FEN {quoted}";
                return false;
            }
            // A pawn is crowned the moment it reaches that row, so no position holds one there.
            if (!queen && z == (white ? 7 : 0)) crowningRowPawn ??= token;
            if (board[cell] != 0)
            {
                error = $"two pieces on one square: \"{square.ToLowerInvariant()}\" in FEN {quoted}";
                return false;
            }
            // Counted before the piece is stored, so the twelfth passes and the thirteenth fails.
            if (++count > MaxPiecesPerSide)
            {
                error = $"more than {MaxPiecesPerSide} pieces for {sideName}: \"{token}\" is number {count} in FEN {quoted}";
                return false;
            }
            board[cell] = white
                ? queen ? Constants.WhiteQueenNumber : Constants.WhitePawnNumber
                : queen ? Constants.BlackQueenNumber : Constants.BlackPawnNumber;
        }
        // Reported only after the whole list is read, so any other error in the same list takes
        // precedence.
        if (crowningRowPawn is null)
            return true;
        error = $"a {sideName} pawn on its crowning row: \"{crowningRowPawn}\" in FEN {quoted} (a piece there is a queen: K{crowningRowPawn.ToLowerInvariant()})";
        return false;
    }

    /// <summary>
    /// The padding cells need their marker because boards built by BitBoard.ToPadded carry it, and
    /// LegalMoves.Leading compares boards cell by cell.
    /// </summary>
    private static int[] EmptyBoard()
    {
        var board = new int[PaddedBoard.Cells];
        board[8] = board[17] = board[26] = PaddedBoard.Padding;
        return board;
    }

    /// <summary>The FEN of a padded board, pieces of each side by ascending row, then column.</summary>
    public static string Format(int[] board, string sideToMove)
    {
        // Any value other than exactly "White" is written as Black to move.
        var text = new StringBuilder(sideToMove == "White" ? "W" : "B");
        AppendSide(text, board, 'W', Constants.WhitePawnNumber, Constants.WhiteQueenNumber);
        AppendSide(text, board, 'B', Constants.BlackPawnNumber, Constants.BlackQueenNumber);
        return text.ToString();
    }

    /// <summary>
    /// The colon and side letter are written even for a side with no pieces, because TryParse
    /// insists on three parts.
    /// </summary>
    private static void AppendSide(StringBuilder text, int[] board, char side, int pawn, int queen)
    {
        text.Append(':').Append(side);
        bool first = true;
        for (int z = 0; z < 8; z++)
        {
            for (int x = 0; x < 8; x++)
            {
                int cell = PaddedBoard.Cell(x, z);
                // The sign test must come first, as light squares give -1, which is no valid
                // index.
                if (cell < 0 || (board[cell] != pawn && board[cell] != queen))
                    continue;
                if (!first)
                    text.Append(',');
                first = false;
                if (board[cell] == queen)
                    text.Append('K');
                text.Append(SquareName(cell));
            }
        }
    }

    /// <summary>Algebraic name of a cell, "a1" to "h8".</summary>
    public static string SquareName(int cell)
    {
        // The cell must be in the table, as nothing here checks it. Cell 0 gives (1, 7), hence
        // "b8".
        var (x, y) = PaddedBoard.Square(cell);
        return $"{(char)('a' + x)}{y + 1}";
    }
}
