/*
 * Checks the game against the computer when the person plays Black: who opens, whose pieces can be
 * picked, how a win is titled, counted and saved, and how the computer's capture path is drawn.
 * Most tests start from a short position in which the moves are forced, let the game run for a set
 * time and then read the recorder, the panels and the settings. The waits matter, because the
 * computer answers about a second after its turn begins.
 */
#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests.Play;

public class PlayBlackTests
{
    private static MoveRecorder Recorder(GameHarness game) => game.Engine.Find("StartPoint").GetComponent<MoveRecorder>();
    /// <summary>
    /// Goes through all objects because Find misses inactive ones; Single also fails the test if
    /// the name is missing or used twice.
    /// </summary>
    private static bool Shown(GameHarness game, string name) => game.Engine.Objects.Single(o => o.Name == name).ActiveSelf;

    /// <summary>
    /// The side is put into the settings as the game boots, so the scene takes it from there as it
    /// would after a choice in the menu.
    /// </summary>
    private static GameHarness AsBlack(string fen) =>
        GameHarness.BootFrom(AiScene.Name, AiScene.Build, fen, settings => settings.SetString(SettingsKeys.PlayerSide, "Black"));

    [Fact]
    public void Black_chosen_on_the_panel_lets_the_computer_open_and_shows_the_board_from_Black()
    {
        using var menu = MenuScene.Load();
        menu.Press("AIButton");
        Assert.Equal("You (White)", menu.Label("InpPlayer2T1 Label").Text);
        menu.Press("PlayBlackButton");
        Assert.Equal("Black", menu.Settings.GetString(SettingsKeys.PlayerSide));
        Assert.Equal(UiBuilder.ButtonColor, menu.Widget<UiButton>("PlayBlackButton").Color);
        Assert.NotEqual(UiBuilder.ButtonColor, menu.Widget<UiButton>("PlayWhiteButton").Color);
        Assert.Equal("You (Black)", menu.Label("InpPlayer2T1 Label").Text);
        menu.Press("AiMenu Card Play");
        var game = menu.Game;
        game.Seconds(0.6f);
        Assert.Equal(AiScene.Name, game.Engine.Scenes.ActiveSceneName);
        var board = game.Engine.Find("StartPoint").GetComponent<Checkers3D.Game.Board>();
        // The names follow the sides: White's label carries the computer and Black's the person.
        Assert.Equal(("Computer", "Player1"), (board.displayWtext.Text, board.displayBtext.Text));

        // The computer opens after its pause while the camera flies to Black's side; then Black is to move.
        game.Seconds(3f);
        var opening = Assert.Single(Recorder(game).Moves);
        Assert.Equal("White", opening.Side);
        Assert.Equal("Black", Checkers3D.Game.Game.s_player);
        Assert.True(Shown(game, "T2") && !Shown(game, "T1"), "Black's turn is shown");
        var blackView = CameraClips.PlayPose("Black").Position;
        // Half a unit of tolerance is enough to tell Black's view from White's without demanding
        // the exact pose.
        Assert.True(Vec3.Distance(blackView, game.Engine.MainCamera.Transform.Position) < 0.5f, $"camera at {game.Engine.MainCamera.Transform.Position}");

        // A white piece is not the person's to move; a black one is, and the computer answers it.
        game.Click(BoardReading.PieceAt(game.Engine, "c3") ?? BoardReading.PieceAt(game.Engine, "e3"));
        Assert.Empty(game.Engine.FindGameObjectsWithTag("Quad"));
        game.Click(BoardReading.PieceAt(game.Engine, "b6"));
        game.ClickSquare("a5");
        Assert.Equal("b6-a5", Recorder(game).Moves[1].Notation);
        game.Seconds(1.2f);
        // Three records: the computer's opening, the person's b6-a5 and the computer's answer.
        Assert.Equal(3, Recorder(game).Moves.Count);
        Assert.Equal("White", Recorder(game).Moves[2].Side);
        Assert.Equal("Black", Checkers3D.Game.Game.s_player);
    }

    [Fact]
    public void A_win_playing_Black_is_counted_saved_with_the_side_and_titled_as_the_persons()
    {
        // White's one move walks into Black's capture of its last piece.
        using var game = AsBlack("W:Wa1:Bc3");
        // Long enough for the computer's opening move; a1-b2 is the only one White has. The pawn
        // on c3 then takes b2 and lands on a1, leaving White without pieces.
        game.Seconds(1.2f);
        Assert.Equal("a1-b2", Assert.Single(Recorder(game).Moves).Notation);
        game.Click(BoardReading.PieceAt(game.Engine, "c3"));
        game.ClickSquare("a1");
        game.Seconds(2f);

        // The panel goes by the side that won, not by the person: LevelFailed appears for Black's
        // win whoever plays Black, so its title has to change to "You win".
        Assert.True(Shown(game, "LevelFailed"), "Black's win is shown");
        var title = game.Engine.Objects.Single(o => o.Name == "LevelFailed").GetComponent<UiText>();
        var other = game.Engine.Objects.Single(o => o.Name == "LevelComplete").GetComponent<UiText>();
        Assert.Equal("You win", title.Text);
        Assert.Equal("The computer wins", other.Text);
        Assert.NotEqual(title.Color, other.Color);
        // A win as Black raises both counters: the total and the one kept for Black.
        Assert.Equal((1, 1), (game.Engine.Settings.GetInt(SettingsKeys.WonCount), game.Engine.Settings.GetInt(SettingsKeys.WonAsBlack)));

        var saved = Assert.Single(Checkers3D.Game.SavedGames.List(game.DataFolder));
        Assert.Equal(("0-1", "Black"), (saved.Result, saved.PlayerSide));
        Assert.Contains(" · Against the computer as Black · ", SavedGamesList.Caption(saved));
    }

    [Fact]
    public void A_computer_win_over_a_person_playing_Black_counts_no_win()
    {
        // White captures Black's last piece at once.
        using var game = AsBlack("W:Wc3:Bd4");
        // c3 takes d4 and lands on e5, which ends the game without a move by the person.
        game.Seconds(3f);
        Assert.True(Shown(game, "LevelComplete"), "White's win is shown");
        Assert.Equal("The computer wins", game.Engine.Objects.Single(o => o.Name == "LevelComplete").GetComponent<UiText>().Text);
        Assert.Equal((0, 0), (game.Engine.Settings.GetInt(SettingsKeys.WonCount), game.Engine.Settings.GetInt(SettingsKeys.WonAsBlack)));
    }

    /// <summary>
    /// Reads both ends of the three line renderers in order, giving six points to compare with
    /// Segments.
    /// </summary>
    private static Vec3[] DrawnPath(GameHarness game)
    {
        var board = game.Engine.Find("StartPoint").GetComponent<Checkers3D.Game.Board>();
        return new[] { board.lineRenderer1, board.lineRenderer2, board.lineRenderer3 }.SelectMany(l => new[] { l.GetPosition(0), l.GetPosition(1) }).ToArray();
    }

    // "-" for a segment not drawn, which lies at the origin; points at the height a placed piece stands.
    private static Vec3[] Segments(string text) => text.Split(' ')
        .SelectMany(seg => seg == "-" ? [Vec3.Zero, Vec3.Zero] : seg.Split('>').Select(BoardScene.Square).Select(q => new Vec3(q.X, 0.247f, q.Y)))
        .ToArray();

    /// <summary>
    /// In the first row a1-b2 leaves g7 and e5 to be taken: h8 jumps to f6 and on to d4. The second
    /// row is the same board turned half round, where a1 jumps to c3 and on to e5.
    /// </summary>
    [Theory]
    // The person's side, the position (the person to move), the person's move, the computer's double capture; one the mirror of the other.
    [InlineData("White", "W:Wg7,e5,a1:Bh8", "a1 b2", "h8>f6 f6>d4 -")]
    [InlineData("Black", "B:Wa1:Bb2,d4,h8", "h8 g7", "a1>c3 c3>e5 -")]
    public void The_computers_capture_path_is_drawn_for_a_second_whichever_side_the_person_plays(string person, string fen, string move, string path)
    {
        var options = new GameSceneOptions { Pieces = BoardScene.Pieces(fen), PersonsSide = person, SideToMove = person };
        using var game = GameHarness.Create(registerScenes: e => e.Scenes.Add(AiScene.Name, engine =>
        {
            // The side to move is static and may still hold the value of an earlier game, so it is
            // set before the scene is built.
            Checkers3D.Game.Game.s_player = person;
            AiScene.Build(engine, options);
        }));
        game.Engine.Scenes.LoadImmediately(0);
        game.Seconds(2f);

        // The person's own move draws nothing: they made it.
        game.Click(BoardReading.PieceAt(game.Engine, move.Split(' ')[0]));
        game.ClickSquare(move.Split(' ')[1]);
        Assert.Equal(Segments("- - -"), DrawnPath(game));
        // The answer comes after about a second and its path stays for another, so this reads it
        // while it is drawn; the further second below takes it past its end.
        game.Seconds(1.2f);
        Assert.Equal(2, Recorder(game).Moves.Count);
        Assert.Equal(Segments(path), DrawnPath(game));
        game.Seconds(1f);
        Assert.Equal(Segments("- - -"), DrawnPath(game));
    }

    [Fact]
    public void A_game_saved_before_the_side_was_recorded_reads_as_before()
    {
        using var game = GameHarness.Create();
        // The folder has to exist first, as WriteAllText creates the file but not its directory.
        Directory.CreateDirectory(Checkers3D.Game.SavedGames.Folder(game.DataFolder));
        File.WriteAllText(Path.Combine(Checkers3D.Game.SavedGames.Folder(game.DataFolder), "20261201-100000-000.pdn"),
            "[Event \"checkers3d: Against the computer\"]\n[White \"Ann\"]\n[Black \"Computer\"]\n[Result \"*\"]\n[Level \"Easy\"]\n\n1. c3-d4 *\n");
        var saved = Assert.Single(Checkers3D.Game.SavedGames.List(game.DataFolder));
        // A file without the side tag gives an empty side, not null and not "White", and the
        // caption then leaves out the "as Black" part.
        Assert.Equal("", saved.PlayerSide);
        // The file holds no date tag, so the day and time come from its name; the result "*" reads
        // as unfinished.
        Assert.Equal("2026-12-01 10:00 · Against the computer · Ann – Computer · unfinished · 1 move", SavedGamesList.Caption(saved));
    }
}
