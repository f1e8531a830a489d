/*
 * Drives the copy and paste shortcuts through simulated key presses and checks the text left on
 * the engine's clipboard. Ctrl+C is expected to give the position as FEN, Ctrl+Shift+C the game as
 * PDN, and Ctrl+V to load text in the position editor and the replay. Chord plays the keys,
 * Clipboard and ParsedPdn read the result, and After and Canonical work out the expected FEN from
 * the rules code instead of from the running scene. Game.s_player is static, so it reflects the
 * game booted last.
 */
#nullable disable
using Checkers3D.Game;
using static Checkers3D.Tests.BoardReading;

namespace Checkers3D.Tests.Play;

using Game = Checkers3D.Game.Game;

public class ClipboardTests
{
    private static string Clipboard(GameHarness game) => game.Engine.Application.Clipboard.Text;

    /// <summary>Ctrl (and Shift) held while a key is tapped, then a few frames.</summary>
    private static void Chord(GameHarness game, Key key, bool shift = false)
    {
        // Modifiers go down before the tap and come up after it, so the tapped key is seen with
        // them held. The extra frames at the end give the scene time to act on the chord before a
        // test reads the clipboard.
        game.Input.HoldKey(Key.LeftControl);
        if (shift) game.Input.HoldKey(Key.LeftShift);
        game.Input.TapKey(key);
        game.Input.ReleaseKey(Key.LeftControl);
        if (shift) game.Input.ReleaseKey(Key.LeftShift);
        game.PlayInput();
        game.Frames(2);
    }

    private static string After(string fen, string notation)
    {
        Assert.True(Fen.TryParse(fen, out var position, out _));
        // Single makes the helper fail if the notation matches no legal move or more than one. The
        // side is flipped when formatting because FEN names who moves next: after c3-d4 from the
        // start, that is Black.
        var move = LegalMoves.Of(position.Board, position.SideToMove).Single(m => m.Notation == notation);
        return Fen.Format(move.After, TurnProtocol.Opponent(position.SideToMove));
    }

    private static PdnGame ParsedPdn(GameHarness game)
    {
        // The parser's error is passed as the assertion message, so a failing test says what was
        // wrong with the copied text.
        Assert.True(Pdn.TryParse(Clipboard(game), out var pdn, out string error), error);
        return pdn;
    }

    [Theory]
    [InlineData(SceneIndex.Local)]
    [InlineData(SceneIndex.AI)]
    [InlineData(SceneIndex.Network)]
    public void Every_checkers_mode_copies_its_opening_position_and_game(int scene)
    {
        using var game = GameHarness.Boot(scene);
        game.Seconds(2f);
        Chord(game, Key.C);
        // Nothing has been played, so the FEN must be the start position and the PDN must have no
        // moves and the unfinished result "*".
        Assert.Equal(Fen.Start, Clipboard(game));
        Assert.Equal(ClipboardKeys.FenCopied, game.Engine.Find("ClipboardNotice").GetComponent<UiText>().Text);
        Chord(game, Key.C, shift: true);
        var pdn = ParsedPdn(game);
        Assert.Equal(("*", Fen.Start), (pdn.Result, pdn.StartFen));
        Assert.Empty(pdn.Moves);
    }

    private static string Canonical(string fen)
    {
        // Parsing and formatting again puts a hand-written or shipped FEN into the form Fen.Format
        // gives, so a string comparison with the clipboard does not fail on spelling alone.
        Assert.True(Fen.TryParse(fen, out var position, out string error), error);
        return Fen.Format(position.Board, position.SideToMove);
    }

    /// <summary>A game begun from a set position, after its opening flight, with that position as FEN.</summary>
    internal static (GameHarness Game, string Fen) BeginFromSetPosition(string begun)
    {
        // Black is to move here as well, so a game that wrongly assumed White starts would copy a
        // different FEN.
        const string edited = "B:Wc3:Bf6";
        var game = GameHarness.Create();
        if (begun == "puzzle")
        {
            // The second shipped puzzle is Black's, whose turn the two-player side to move would not give.
            game.Engine.Settings.SetInt(SettingsKeys.PuzzleNumber, 1);
            game.Engine.Scenes.LoadImmediately(SceneIndex.Puzzles);
            game.Seconds(2f);
            // The stored puzzle number counts from zero, so 1 matches Shipped[1]. The caller
            // receives a live harness and has to dispose of it.
            return (game, Canonical(PuzzleFile.Shipped[1].Fen));
        }
        game.Engine.Scenes.LoadImmediately(SceneIndex.PositionEditor);
        game.Frames(3);
        // The clipboard must be filled before Ctrl+V. The button named by begun then starts a game
        // from the pasted position, and the three seconds cover its opening flight.
        game.Engine.Application.Clipboard.Text = edited;
        Chord(game, Key.V);
        game.Click(game.Engine.Find(begun).GetComponent<UiButton>());
        game.Seconds(3f);
        return (game, Canonical(edited));
    }

    [Theory]
    [InlineData("puzzle")]
    [InlineData("EditorTwoPlayersButton")]
    [InlineData("EditorAiButton")]
    public void A_game_begun_from_a_set_position_copies_it_and_a_game_naming_it(string begun)
    {
        var (started, fen) = BeginFromSetPosition(begun);
        // Takes over disposal of the harness returned by the helper; a deconstructed variable
        // cannot be declared with using itself.
        using var game = started;
        Assert.Equal("Black", Game.s_player);
        Chord(game, Key.C);
        Assert.Equal(fen, Clipboard(game));
        Chord(game, Key.C, shift: true);
        var pdn = ParsedPdn(game);
        Assert.Equal((fen, "*"), (pdn.Tag("FEN"), pdn.Result));
        Assert.Empty(pdn.Moves);
    }

    [Fact]
    public void A_challenge_copies_its_set_position_and_a_game_naming_it()
    {
        using var game = GameHarness.Boot(SceneIndex.Challenges);
        game.Seconds(2.1f);
        game.Click(game.Engine.Find("Level1Button").GetComponent<UiButton>());
        Chord(game, Key.C);
        string fen = Clipboard(game);
        Assert.True(Fen.TryParse(fen, out var position, out _));
        // The expected FEN is taken from the clipboard, so this check is what shows it to be the
        // challenge's own position: the ordinary opening has more than one white pawn.
        Assert.Single(position.Board, code => code == Constants.WhitePawnNumber);
        Chord(game, Key.C, shift: true);
        Assert.Equal(fen, ParsedPdn(game).Tag("FEN"));
    }

    [Fact]
    public void Two_players_copy_the_position_after_each_move_once_the_piece_has_landed_and_Ctrl_C_does_not_recentre()
    {
        using var game = MoveList.MoveListTests.TwoPlayers();
        game.Seconds(2f);
        game.Click(PieceAt(game.Engine, "c3"));
        // One settle frame leaves the pawn in flight. The assertion that follows guards this,
        // since a landed piece would make the test pass without trying the delayed copy.
        game.ClickSquare("d4", settleFrames: 1);
        // Asked for while the piece is in the air, the copy is made when it lands.
        Assert.False(AtRest(game.Engine));
        Chord(game, Key.C);
        game.Seconds(1f);
        Assert.Equal(After(Fen.Start, "c3-d4"), Clipboard(game));
        Assert.False(game.Engine.MainCamera.GameObject.GetComponent<ViewRecentre>().IsGliding);

        Chord(game, Key.C, shift: true);
        var pdn = ParsedPdn(game);
        Assert.Equal(["c3-d4"], pdn.Moves);
        // Replaying the copied moves from the start must reach the same FEN as the position copy,
        // which ties the two formats together.
        Assert.True(PdnReplay.TryReplay(pdn, out var replay, out _));
        Assert.Equal(After(Fen.Start, "c3-d4"), replay.FinalFen);
    }

    [Fact]
    public void The_computer_against_itself_copies_the_position_with_its_own_side_to_move_and_the_game_leading_there()
    {
        using var game = GameHarness.Boot(SceneIndex.AiVsAi, randomSeed: 3);
        var recorder = game.Engine.Find("StartPoint").GetComponent<MoveRecorder>();
        game.FramesUntil(() => recorder.Moves.Count >= 3);
        // Copied while a move a frame goes on, the game holds every move the frame it is copied shows.
        game.Engine.Application.Clipboard.Text = "";
        // The keys are queued by hand because Chord runs further frames after the tap, and moves
        // made in them would leave the PDN behind recorder.Moves. The loop stops in the first
        // frame that shows copied text, or after ten.
        game.Input.HoldKey(Key.LeftControl);
        game.Input.HoldKey(Key.LeftShift);
        game.Input.TapKey(Key.C);
        game.Input.ReleaseKey(Key.LeftControl);
        game.Input.ReleaseKey(Key.LeftShift);
        for (int frame = 0; frame < 10 && Clipboard(game) == ""; frame++) game.Frames();
        Assert.Equal(recorder.Moves.Select(m => m.Notation), ParsedPdn(game).Moves);
        // Plays out whatever input is still queued, so no held modifier leaks into the next chord.
        game.PlayInput();

        // An odd count leaves Black to move, which the two-player turn never heard of.
        game.FramesUntil(() => recorder.Moves.Count >= 7);
        // White makes moves 1, 3, 5 and 7, so an odd count puts Black to move. This guards the
        // "Black" written into the expected FEN below.
        Assert.Equal(1, recorder.Moves.Count % 2);
        // The checks below compare two separate copies with recorder.Moves, so the list must not
        // grow between them.
        game.Engine.Find("StartPoint").GetComponent<AivsAi>().b_temp = false;
        game.Frames();

        Chord(game, Key.C);
        string fen = Clipboard(game);
        Assert.Equal(Fen.Format(recorder.Moves[^1].After, "Black"), fen);
        Assert.Equal(ClipboardKeys.FenCopied, game.Engine.Find("ClipboardNotice").GetComponent<UiText>().Text);
        Chord(game, Key.C, shift: true);
        var pdn = ParsedPdn(game);
        Assert.Equal(recorder.Moves.Select(m => m.Notation), pdn.Moves);
        Assert.True(PdnReplay.TryReplay(pdn, out var replay, out string error), error);
        Assert.Equal(fen, replay.FinalFen);
    }

    [Fact]
    public void The_replay_takes_a_pasted_FEN_or_PDN_copies_what_it_shows_and_refuses_anything_else()
    {
        using var game = GameHarness.Boot(SceneIndex.Replay);
        game.Frames(3);
        var replay = game.Engine.Find("StartPoint").GetComponent<GameReplay>();
        var caption = game.Engine.Find("ReplayCaption").GetComponent<UiText>();

        const string fen = "B:WKa1,c3:Bd6,h8";
        game.Engine.Application.Clipboard.Text = fen;
        Chord(game, Key.V);
        Assert.Equal("Start, Black to move", caption.Text);
        // Squares become zero-based column and row: c3 is 2,2 and d6 is 3,5. Both lists are sorted
        // because the order in which pieces are found does not matter.
        Assert.Equal("WhitePawn@2,2 WhiteQueen@0,0 BlackPawn@3,5 BlackPawn@7,7".Split(' ').Order(), Position(game.Engine).Split(' ').Order());
        Chord(game, Key.C);
        Assert.Equal(fen, Clipboard(game));

        game.Engine.Application.Clipboard.Text = "[Event \"A study\"]\n[White \"Ann\"]\n[Black \"Bo\"]\n[Result \"*\"]\n\n1. c3-d4 f6-g5 2. b2-c3 *\n";
        Chord(game, Key.V);
        // MoveCount counts single moves by either side, so two White moves and one Black move give
        // 3, and ShowPosition(3) shows the board after the last of them.
        Assert.Equal(3, replay.MoveCount);
        replay.ShowPosition(3);
        Chord(game, Key.C);
        Assert.Equal(After(After(After(Fen.Start, "c3-d4"), "f6-g5"), "b2-c3"), Clipboard(game));
        Chord(game, Key.C, shift: true);
        Assert.Equal(["c3-d4", "f6-g5", "b2-c3"], ParsedPdn(game).Moves);

        // The first text names a square off the board; the second is well-formed PDN whose first
        // move is illegal. Both must give a reason in the caption and leave the earlier three-move
        // game loaded.
        foreach (var (pasted, reason) in new[] { ("W:Wz9", "FEN: "), ("[Result \"*\"]\n\n1. c3-d5 *\n", "move 1 \"c3-d5\"") })
        {
            game.Engine.Application.Clipboard.Text = pasted;
            Chord(game, Key.V);
            Assert.StartsWith("The clipboard holds no game to replay: ", caption.Text);
            Assert.Contains(reason, caption.Text);
            Assert.Equal(3, replay.MoveCount);
        }
    }
}
