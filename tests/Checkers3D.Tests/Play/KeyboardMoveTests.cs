/*
 * Drives the game by typed moves and by the arrow-key cursor, then checks the result through what
 * the move recorder wrote down, the caption text and the pieces on the board. Type and Tap feed
 * the harness's input, play it and run one frame. TypeMove builds on both and waits for the move
 * to finish, and CursorFromBlackTo does the walking for moves made with the cursor. The side to
 * move and the animation flag are static, so a test plays one game to its end before it starts
 * another.
 */
#nullable disable
using Checkers3D.Game;
using Checkers3D.Tests.MoveList;
using static Checkers3D.Tests.BoardReading;

namespace Checkers3D.Tests.Play;

using Game = Checkers3D.Game.Game;

public class KeyboardMoveTests
{
    /// <summary>
    /// Upper bound for the waiting loops, so a move that never settles ends the wait instead of
    /// hanging the run.
    /// </summary>
    private const int MostFrames = 600;

    private static KeyboardMoves Keys(GameHarness game) => game.Engine.Find("StartPoint").GetComponent<KeyboardMoves>();
    private static MoveRecorder Recorder(GameHarness game) => game.Engine.Find("StartPoint").GetComponent<MoveRecorder>();
    /// <summary>
    /// Searches all objects rather than using Find, because the caption is also read while it is
    /// inactive and Find sees only active ones.
    /// </summary>
    private static UiText Caption(GameHarness game) => game.Engine.Objects.Single(o => o.Name == "KeyboardMove").GetComponent<UiText>();

    private static void Type(GameHarness game, string text)
    {
        game.Input.Type(text);
        game.PlayInput();
        game.Frames(1);
    }

    private static void Tap(GameHarness game, params Key[] keys)
    {
        foreach (var key in keys) game.Input.TapKey(key);
        game.PlayInput();
        game.Frames(1);
    }

    /// <summary>Types a move, plays it with Enter and waits until the board and the camera are at rest again.</summary>
    internal static void TypeMove(GameHarness game, string text)
    {
        Type(game, text);
        Tap(game, Key.Enter);
        // Three conditions end the wait together: the typed move is played out, the pieces are at
        // rest and the camera has stopped turning. Reaching the frame limit fails the assertion
        // below only if the move is still being played.
        for (int i = 0; i < MostFrames && (Keys(game).Playing || !AtRest(game.Engine) || PlayerLocal1vs1.isAnimating); i++) game.Frames(1);
        Assert.False(Keys(game).Playing, $"{text} is still being played");
    }

    [Fact]
    public void A_whole_game_typed_move_by_move_is_the_game_clicked_chains_crowning_and_all()
    {
        using var clicked = MoveListTests.TwoPlayers();
        MoveListTests.PlayHops(clicked, ScriptedGames.WhiteWinsWithChainAndPromotion);
        using var typed = MoveListTests.TwoPlayers();
        // One typed entry stands for a whole move, while the clicked game goes hop by hop; a chain
        // is therefore several hops there and a single notation here.
        foreach (var move in MoveListTests.WhiteWinsInNotation) TypeMove(typed, move);
        Assert.Equal(MoveListTests.WhiteWinsInNotation, Recorder(typed).Moves.Select(m => m.Notation));
        Assert.Equal(Position(clicked.Engine), Position(typed.Engine));
        Assert.True(typed.Engine.Find("WinPanel").ActiveSelf, "White's win is shown");
    }

    /// <summary>
    /// The position makes each beginning unique: b4 is taken by White's own piece, so c3 can only
    /// go to d4; e3 could reach d4 or f4, and the second square decides; b4 could reach a5 or c5,
    /// and the letter a decides.
    /// </summary>
    [Theory]
    // A unique beginning completes; the squares alone name a move; several moves are listed and none is played.
    [InlineData("c3", "c3 → c3-d4", "c3-d4")]
    [InlineData("e3f4", "e3f4 → e3-f4", "e3-f4")]
    [InlineData("b4-a", "b4-a → b4-a5", "b4-a5")]
    public void A_beginning_only_one_move_has_is_completed_shown_and_played(string typed, string shown, string played)
    {
        using var game = GameHarness.BootFrom(LocalScene.Name, LocalScene.Build, "W:Wb4,c3,e3:Bh8");
        Type(game, typed);
        Assert.Equal(shown + "   (Enter plays, Esc clears)", Caption(game).Text);
        // Empty text adds no characters, so this only presses Enter on the completed beginning and
        // waits for the move.
        TypeMove(game, "");
        Assert.Equal(played, Assert.Single(Recorder(game).Moves).Notation);
        Assert.False(Caption(game).GameObject.ActiveSelf);
    }

    [Fact]
    public void A_beginning_several_moves_share_lists_them_plays_nothing_and_Escape_clears_it_without_the_exit_question()
    {
        using var game = MoveListTests.TwoPlayers();
        Type(game, "c");
        Assert.Equal("c: c3-b4, c3-d4", Caption(game).Text);
        Tap(game, Key.Enter);
        // Gives a move wrongly started by Enter time to be recorded before the list is found
        // empty.
        game.Seconds(0.5f);
        Assert.Empty(Recorder(game).Moves);
        // No rank 9 exists, so the key is dropped and the typed text stays "c"; 5 is a rank and is
        // accepted, although no move begins with c5.
        Type(game, "9");
        Assert.Equal("c", Keys(game).Typed);
        Type(game, "5");
        Assert.Equal("c5: no such move", Caption(game).Text);
        Tap(game, Key.Escape);
        Assert.Equal("", Keys(game).Typed);
        Assert.False(game.Engine.Ui.ModalShown, "Escape cleared the move and asked nothing");
        Tap(game, Key.Escape);
        Assert.True(game.Engine.Ui.ModalShown, "with nothing typed Escape asks whether to leave");
    }

    [Fact]
    public void The_cursor_picks_and_drops_with_Enter_and_Space_and_the_arrows_follow_the_view()
    {
        using var game = MoveListTests.TwoPlayers();
        // After the opening glide, which would otherwise take over from the camera's turn.
        game.Seconds(2f);
        var cursor = game.Engine.Find("KeyboardCursor");
        // Find returns null for an inactive object, so this shows that the cursor is hidden; it
        // has to be looked up again once an arrow has shown it.
        Assert.Null(cursor);
        // The first arrow shows the cursor in the middle of the near side, without giving a control the focus.
        Tap(game, Key.Up);
        Assert.Equal((3, 3), Keys(game).CursorSquare);
        Assert.Null(game.Engine.Ui.Keyboard.Focused);
        Tap(game, Key.Left, Key.Down);
        Assert.Equal((2, 2), Keys(game).CursorSquare);
        cursor = game.Engine.Find("KeyboardCursor");
        // The height is compared with itself, so only the file and the row are checked: c3 is (2,
        // 2), counted from zero.
        Assert.Equal(new Vec3(2, cursor.Transform.Position.Y, 2), cursor.Transform.Position);
        Tap(game, Key.Enter);
        game.Frames(3);
        Assert.Equal(BoardScene.Squares("b4 d4"), MarkerSquares(game.Engine));
        // From c3, up and right lead over (2, 3) to (3, 3), which is d4, one of the two marked
        // squares.
        Tap(game, Key.Up, Key.Right);
        Tap(game, Key.Space);
        game.Seconds(1.2f);
        Assert.Equal("c3-d4", Assert.Single(Recorder(game).Moves).Notation);

        // Once the camera has turned round, so have the arrows: from Black's side up leads toward White.
        game.Seconds(1.5f);
        Assert.Equal("Black", Game.s_player);
        Tap(game, Key.Up);
        // The cursor stayed on d4 at (3, 3); up now lowers the row instead of raising it.
        Assert.Equal((3, 2), Keys(game).CursorSquare);
    }

    /// <summary>
    /// Walks the cursor to a square by the arrows, seen from Black's side: there right leads toward the a-file and
    /// up toward White's first row.
    /// </summary>
    private static void CursorFromBlackTo(GameHarness game, (int X, int Z) square)
    {
        if (!Keys(game).cursor.ActiveSelf) Tap(game, Key.Up);
        // Two squares of the board are at most 7 + 7 = 14 steps apart, so 16 is enough. Each step
        // reads the cursor afresh and settles the file before the row: from f6 (5, 5) to g5 (6, 4)
        // it taps Left, then Up.
        for (int step = 0; step < 16 && Keys(game).CursorSquare != square; step++)
        {
            var (x, z) = Keys(game).CursorSquare;
            Tap(game, x < square.X ? Key.Left : x > square.X ? Key.Right : z < square.Z ? Key.Down : Key.Up);
        }
        Assert.Equal(square, Keys(game).CursorSquare);
    }

    [Theory]
    [InlineData("puzzle", false)]
    [InlineData("puzzle", true)]
    [InlineData("EditorTwoPlayersButton", false)]
    [InlineData("EditorTwoPlayersButton", true)]
    [InlineData("EditorAiButton", false)]
    [InlineData("EditorAiButton", true)]
    public void A_game_begun_from_a_set_position_takes_a_typed_move_and_one_made_with_the_cursor(string begun, bool byCursor)
    {
        var (started, fen) = ClipboardTests.BeginFromSetPosition(begun);
        using var game = started;
        // Black to move in each: the puzzle's first move solves it; on the edited board Black's pawn steps forward.
        string move = begun == "puzzle" ? PuzzleFile.Shipped[1].Solution[0] : "f6-g5";
        if (byCursor)
        {
            Assert.True(Fen.TryParse(fen, out var position, out _));
            // Looks the move up among Black's legal moves in the starting position to get the
            // squares it passes, so a capture chain is walked landing by landing.
            var path = LegalMoves.Of(position.Board, "Black").Single(m => m.Notation == move).Path.Select(PaddedBoard.Square);
            foreach (var square in path)
            {
                CursorFromBlackTo(game, ((int)square.X, (int)square.Y));
                // The first Enter picks the piece up, and each later one drops it on the next
                // square of the path.
                Tap(game, Key.Enter);
                game.Frames(3);
            }
            for (int i = 0; i < MostFrames && (!AtRest(game.Engine) || PlayerLocal1vs1.isAnimating); i++) game.Frames(1);
        }
        else TypeMove(game, move);

        var played = Recorder(game).Moves[0];
        Assert.Equal(("Black", move), (played.Side, played.Notation));
        // The coach reads the move the frame after it was written down.
        game.Frames(1);
        if (begun == "puzzle") Assert.True(game.Engine.Find("PuzzleCanvas").GetComponent<PuzzleCoach>().Solved, "the puzzle is solved");
    }

    [Fact]
    public void Against_the_computer_a_typed_move_is_answered_and_one_typed_on_the_computers_turn_waits_for_nothing()
    {
        using var game = GameHarness.Boot(SceneIndex.AI);
        game.Seconds(2f);
        TypeMove(game, "c3-d4");
        Type(game, "f6-g5");
        Assert.Equal("f6-g5: not your turn", Caption(game).Text);
        Tap(game, Key.Enter);
        // Enter on the computer's turn must not start the move, nor keep it for later: after the
        // wait there are exactly two records, White's and Black's.
        Assert.False(Keys(game).Playing);
        game.Seconds(1.5f);
        Assert.Equal(2, Recorder(game).Moves.Count);
        Assert.Equal(("White", "Black"), (Recorder(game).Moves[0].Side, Recorder(game).Moves[1].Side));
        Tap(game, Key.Escape);
        Assert.Equal("", Keys(game).Typed);
    }

    [Fact]
    public void A_challenge_is_won_by_typing_its_move()
    {
        using var game = GameHarness.Boot(SceneIndex.Challenges);
        game.Seconds(2.1f);
        game.Click(game.Engine.Find("Level1Button").GetComponent<UiButton>());
        var pawn = game.Engine.FindGameObjectsWithTag("WhitePawn").Single();
        // Only the pawn's own square is typed. That is enough as long as the pawn has a single
        // legal move, since a beginning shared by several moves is listed and not played.
        TypeMove(game, Fen.SquareName(PaddedBoard.Cell((int)pawn.Transform.Position.X, (int)pawn.Transform.Position.Z)));
        game.Seconds(2f);
        Assert.True(game.Engine.Find("LevelComplete").ActiveSelf, "the challenge is won");
    }
}
