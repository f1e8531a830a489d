/*
 * Checks the PDN writer, parser and replayer against each other and against exact text. Random
 * legal games go through Pdn.Write, Pdn.TryParse and PdnReplay.TryReplay and must end in the
 * position reached while playing them. Further cases fix the layout of the move text, the reading
 * of differently laid out files, the error messages, and the handling of suffixes and comments.
 * Random sources have fixed seeds, so a failing game comes up again on the next run.
 */
#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests.SavedGames;

public class PdnTests
{
    /// <summary>A random game of legal moves from a position: its moves, their sides and the FEN it ends in.</summary>
    private static (List<string> Moves, List<string> Sides, string FinalFen) RandomGame(FenPosition start, Random random, int plies)
    {
        var (moves, sides) = (new List<string>(), new List<string>());
        var board = start.Board;
        string side = start.SideToMove;
        // The game can be shorter than the requested plies, since it stops once the side to move
        // has no legal move.
        for (int ply = 0; ply < plies; ply++)
        {
            var legal = LegalMoves.Of(board, side);
            if (legal.Count == 0) break;
            var move = legal[random.Next(legal.Count)];
            moves.Add(move.Notation);
            sides.Add(side);
            // The variable is pointed at the move's resulting board and start.Board is not written
            // to here. The caller relies on that when it formats the start position after the game
            // has been played.
            board = move.After;
            side = TurnProtocol.Opponent(side);
        }
        // The side was already switched after the last move, so the FEN names the player due next.
        // With zero plies it is simply the start position.
        return (moves, sides, Fen.Format(board, side));
    }

    [Fact]
    public void Random_games_written_read_and_replayed_end_in_the_same_position()
    {
        var random = new Random(16);
        var starts = Playouts.Positions(seed: 5, count: 60, minPlies: 0, maxPlies: 40);
        foreach (var start in starts)
        {
            // The upper bound is exclusive, so games run from 0 to 119 plies and a game without
            // moves can be covered too.
            var (moves, sides, finalFen) = RandomGame(start, random, random.Next(0, 120));
            string fen = Fen.Format(start.Board, start.SideToMove);
            // The quotes and the backslash in the names need escaping inside a quoted tag value,
            // and must come back unchanged.
            var tags = new List<KeyValuePair<string, string>> { new("Event", "test"), new("White", "Ann \"the\" Bold"), new("Black", "Bo\\b") };
            // Games from the standard start carry no FEN tag, so the replayer has to begin there
            // by itself.
            if (fen != Fen.Start) tags.Add(new("FEN", fen));
            string text = Pdn.Write(new PdnGame(tags, moves, "*"), sides);

            Assert.True(Pdn.TryParse(text, out var read, out string error), error + "\n" + text);
            Assert.Equal(moves, read.Moves);
            Assert.Equal("Ann \"the\" Bold", read.Tag("White"));
            Assert.Equal("Bo\\b", read.Tag("Black"));
            Assert.True(PdnReplay.TryReplay(read, out var replay, out error), error + "\n" + text);
            Assert.Equal(finalFen, replay.FinalFen);
            Assert.Equal(sides, replay.Sides);
        }
    }

    [Fact]
    public void Move_text_runs_in_lines_of_at_most_80_characters_each_filled_as_far_as_the_next_word_allows()
    {
        var random = new Random(28);
        foreach (var start in Playouts.Positions(seed: 7, count: 20, minPlies: 0, maxPlies: 10))
        {
            var (moves, sides, _) = RandomGame(start, random, 120);
            string text = Pdn.Write(new PdnGame([new("Event", "long")], moves, "*"), sides);
            // The first blank line ends the tags, so the move text starts two characters after its
            // position. The closing newline is trimmed, or it would count as an extra empty line.
            var lines = text[(text.IndexOf("\n\n", StringComparison.Ordinal) + 2)..].TrimEnd('\n').Split('\n');

            // Thirty moves of at least five characters, with the spaces between them, take 179
            // characters or more and can't fit on one line. Shorter games may.
            Assert.True(moves.Count < 30 || lines.Length > 1, $"{moves.Count} moves in one line:\n{text}");
            for (int i = 0; i < lines.Length; i++)
            {
                Assert.True(lines[i].Length <= 80, $"line {i + 1} is {lines[i].Length} characters long:\n{text}");
                if (i + 1 == lines.Length) continue;
                string next = lines[i + 1].Split(' ')[0];
                // The 1 is the joining space. After a line of 75 characters a four-character word
                // would make exactly 80 and should have been placed there, while a five-character
                // word makes 81 and rightly wraps.
                Assert.True(lines[i].Length + 1 + next.Length > 80, $"\"{next}\" would still fit on line {i + 1}:\n{text}");
            }
        }
    }

    /// <summary>
    /// The sides passed to the writer decide the numbering. Black's first move takes "1..." and the
    /// number rises to 2 with White's move, so the following Black move gets no number of its own.
    /// </summary>
    [Fact]
    public void Black_opening_is_numbered_with_an_ellipsis()
    {
        var game = new PdnGame([new("Event", "e")], ["f6-e5", "c3-d4", "e5xc3"], "0-1");
        Assert.EndsWith("\n1... f6-e5 2. c3-d4 e5xc3 0-1\n", Pdn.Write(game, ["Black", "White", "Black"]));
    }

    /// <summary>
    /// The result is carried as given and not checked against the board: a single opening move is
    /// accepted with a win for either side.
    /// </summary>
    [Theory]
    [InlineData("1-0")]
    [InlineData("0-1")]
    [InlineData("1/2-1/2")]
    [InlineData("*")]
    public void Every_result_is_written_and_read_back(string result)
    {
        string text = Pdn.Write(new PdnGame([new("Event", "e")], ["c3-d4"], result), ["White"]);

        Assert.True(Pdn.TryParse(text, out var read, out string error), error + "\n" + text);
        Assert.Equal(result, read.Result);
    }

    /// <summary>
    /// The variants cover a blank line before the tags, Windows line ends with a blank line between
    /// tags, and a comment and a tab inside the move text. All must give the same tags and moves.
    /// </summary>
    [Theory]
    [InlineData("\n[Event \"x\"]\n[White \"Ann\"]\n\n1. c3-d4 f6-e5 *\n")]
    [InlineData("[Event \"x\"]\r\n\r\n[White \"Ann\"]\r\n\r\n1. c3-d4 f6-e5 *\r\n")]
    [InlineData("[Event \"x\"]\n[White \"Ann\"]\n\n1. c3-d4 {the usual} f6-e5\t*\n")]
    public void Files_from_other_programs_with_blank_lines_windows_line_ends_or_comments_read_whole(string text)
    {
        Assert.True(Pdn.TryParse(text, out var read, out string error), error);
        Assert.Equal(("x", "Ann"), (read.Tag("Event"), read.Tag("White")));
        Assert.Equal(["c3-d4", "f6-e5"], read.Moves);
    }

    /// <summary>
    /// Some of these texts fail in the parser and others only when replayed. Move numbers in the
    /// messages count each side's move singly: in "1. c3-d4 f6-e5 2. d4-e5" the faulty move is
    /// number 3. A square off the board, such as e9, makes the text not a move, while d5 is on the
    /// board but light and gets its own message.
    /// </summary>
    [Theory]
    [InlineData("[Event \"cut short\n\n1. c3-d4 *", "line 1: malformed tag")]
    [InlineData("[Event \"x\"]\n\n1. c3-d4 * 2. f6-e5", "text after the result \"*\": \"2.\"")]
    [InlineData("[Event \"x\"]\n\n1. c3-d4 f6-e5 2. d4-e5 *", "move 3 \"d4-e5\" is illegal for White")]
    [InlineData("[Event \"x\"]\n\n1. c3-d5 *", "move 1 \"c3-d5\" names the light square d5")]
    [InlineData("[Event \"x\"]\n\n1. c3-d4 f6-e9 *", "move 2 \"f6-e9\" is not a move")]
    [InlineData("[Event \"x\"]\n\n1. 11-15 *", "move 1 \"11-15\" is not a move")]
    [InlineData("[Event \"x\"]\n\n1. c3-d4 f6-e5", "no result")]
    [InlineData("1. c3-d4 *", "no tags")]
    [InlineData("[Event \"x\"]\n[FEN \"W:Wa2:B\"]\n\n*", "[FEN] tag: piece on a light square")]
    [InlineData("[Event \"x\"]\n\n1. c3-d4 {never closed f6-e5 *", "a comment after move 1 is not closed")]
    [InlineData("[Event \"x\"]\n\n1. c3-d4?x *", "move 1 \"c3-d4?x\" is not a move")]
    [InlineData("\u0001\u0000\u0089PNG", "binary data")]
    [InlineData("[Event \"a\\q\"]\n\n*", "line 1: tag \"[Event \"a\\q\"]\" holds an escape other than")]
    [InlineData("[Event \"\\xZZ\"]\n\n*", "holds an escape other than")]
    [InlineData("[Event \"\\u12\"]\n\n*", "holds an escape other than")]
    [InlineData("[Event \"\\c\"]\n\n*", "holds an escape other than")]
    [InlineData("[Event \"(a+)+\\1\"]\n\n*", "holds an escape other than")]
    public void Malformed_files_are_named_with_what_is_wrong(string text, string expected)
    {
        string error = null;
        // Replay runs only if parsing succeeded, so error ends up with the message of the stage
        // that failed.
        bool ok = Pdn.TryParse(text, out var game, out error) && PdnReplay.TryReplay(game, out _, out error);
        Assert.False(ok);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void Suffixes_and_comments_are_written_after_their_moves_and_read_back_with_them()
    {
        var game = new PdnGame([new("Event", "e")], ["c3-d4", "f6-e5", "d4xf6"], "*")
        {
            Annotations = [new("??", "-2.10, better c3-b4 +0.30"), MoveAnnotation.None, new("!", "a brace } inside")],
        };
        string text = Pdn.Write(game, ["White", "Black", "White"]);

        // A closing brace would end the comment early, so the writer turns it into a parenthesis.
        // The round trip therefore returns the changed text, as the last assertion expects.
        Assert.EndsWith("\n1. c3-d4?? {-2.10, better c3-b4 +0.30} f6-e5 2. d4xf6! {a brace ) inside} *\n", text);
        Assert.True(Pdn.TryParse(text, out var read, out string error), error);
        Assert.Equal(game.Moves, read.Moves);
        Assert.Equal([new("??", "-2.10, better c3-b4 +0.30"), MoveAnnotation.None, new("!", "a brace ) inside")], read.Annotations);
    }

    /// <summary>
    /// A line break inside a comment becomes a space, and two comments after one move are joined
    /// with a space. Comments before the first move or after the result belong to no move and are
    /// dropped, which is why the second case expects empty comments.
    /// </summary>
    [Theory]
    [InlineData("1. c3-d4!? {a comment\nover two lines} {and a second} f6-e5?! *", "!?", "a comment over two lines and a second", "?!")]
    [InlineData("{before the game} 1. c3-d4 f6-e5!! * {after the result}", "", "", "!!")]
    public void Comments_from_other_programs_join_the_move_before_them(string movetext, string firstSuffix, string firstComment, string secondSuffix)
    {
        Assert.True(Pdn.TryParse("[Event \"x\"]\n\n" + movetext, out var read, out string error), error);
        Assert.Equal(["c3-d4", "f6-e5"], read.Moves);
        Assert.Equal(new MoveAnnotation(firstSuffix, firstComment), read.Annotation(0));
        Assert.Equal(new MoveAnnotation(secondSuffix, ""), read.Annotation(1));
    }
}
