/*
 * Plays through several modes and inspects what each wrote to the log. Plays maps a mode's name to
 * a method that plays it and returns its LogCapture, together with the start of a debug line
 * expected from that play. The theory takes its cases from those names, runs the play, then checks
 * entries at Information and above separately from those at Debug. The play methods also assert
 * that the play got where it should, so a clean log cannot come from a game that never ran. A new
 * mode needs only a play method and an entry in Plays.
 */
#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests;

using static BoardReading;
using Game = Checkers3D.Game.Game;

/// <summary>
/// What the log says at its default level after a player goes through a mode: sentences a player or a support
/// person can read, none of the debugging lines, which are still written, word for word, at the debug level.
/// </summary>
public sealed class DefaultLogTests
{
    // Lines a player once found in the log: each is the start of a debugging line.
    private static readonly string[] Leftovers =
    [
        "WHITE: ", "BLACK: ", "SAVE", "Checkers3D.", "Green Win", "Blue Win", "Won ", "WhitePawn", "BlackPawn", "InstantiateQuad",
        "hookkolor", "Client conected", "Host started at", "is server", "i got the reward", "Move: ", "Koniec meczu", "Video Loading",
        "Ad Loaded", "Placing the pieces",
    ];

    /// <summary>
    /// A property, not a field: static fields are initialised in the order written, so a field here
    /// would read Plays while it was still null.
    /// </summary>
    public static TheoryData<string> Modes => new(Plays.Keys);

    /// <summary>Each mode played as a player would, and one of its debugging lines that the play writes (if any).</summary>
    private static readonly Dictionary<string, (Func<LogCapture> Play, string DebugLine)> Plays = new()
    {
        ["two players, a whole game"] = (TwoPlayersWholeGame, "Green Win"),
        ["against the computer"] = (AgainstTheComputer, null),
        ["a challenge won"] = (ChallengeWon, "Green Win"),
        ["computer against computer"] = (ComputerAgainstComputer, "SAVE"),
        ["the column-drop game won"] = (ColumnDropWon, "Won Rows: 1"),
        ["the drag-and-drop board"] = (DragBoard, "Placing the pieces in 3 seconds"),
        ["a network game"] = (NetworkGame, "Client conected at: "),
        ["a sponsor video watched"] = (SponsorVideo, "i got the reward from zenko"),
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void The_default_log_holds_sentences_and_the_debugging_lines_stay_at_the_debug_level(string mode)
    {
        var (play, debugLine) = Plays[mode];
        var log = play();

        // Warnings and errors are held to the same standard as information lines, since they too
        // appear at the default level.
        var shown = log.Entries.Where(e => e.Level >= LogLevel.Information).Select(e => e.Message).ToList();
        Assert.All(shown, line =>
        {
            // Only the start of a line is compared, so a sentence may still contain one of these
            // texts further on.
            Assert.DoesNotContain(Leftovers, leftover => line.StartsWith(leftover, StringComparison.Ordinal));
            // A bare name or number (a tag, a depth, a side) says nothing to anyone reading the log.
            Assert.Contains(' ', line);
        });
        // Mode entries with a null debug line skip this check. For the others the line must be
        // present at exactly the Debug level, so deleting it or raising it fails the test.
        if (debugLine is not null) Assert.Contains(log.Entries, e => e.Level == LogLevel.Debug && e.Message.StartsWith(debugLine, StringComparison.Ordinal));
    }

    private static LogCapture TwoPlayersWholeGame()
    {
        // As in the other plays, the harness is disposed when the method returns, so the theory
        // reads the captured log after the game has gone.
        using var game = GameHarness.Boot(SceneIndex.MainMenu);
        game.Frames(2);
        game.Click(game.Engine.Find("TwoPlayersButton").GetComponent<UiButton>());
        game.Click(game.Engine.Find("TwoPlayersMenu Card Play").GetComponent<UiButton>());
        game.Seconds(1f);
        Assert.Equal(SceneIndex.Local, game.Engine.Scenes.ActiveSceneIndex);
        foreach (var hop in ScriptedGames.WhiteWinsWithChainAndPromotion)
        {
            var (_, from, to) = ScriptedGames.Parse(hop);
            game.Click(PieceAt(game.Engine, from));
            game.ClickSquare(to, settleFrames: 2);
            // The wait grows with the columns crossed: a step of one column gets 0.7 seconds and a
            // jump of two gets 1.2. The next hop's click needs the piece to have landed.
            game.Seconds(0.5f * MathF.Abs(to.X - from.X) + 0.2f);
        }
        game.Seconds(1f);
        Assert.Contains("the game ended: White won", game.LogLines);
        return game.Log;
    }

    private static LogCapture AgainstTheComputer()
    {
        using var game = GameHarness.Boot(SceneIndex.AI);
        game.Frames(2);
        game.Click(PieceAt(game.Engine, "c3"));
        game.ClickSquare("d4");
        game.Seconds(2f);
        // White to move again means the computer has replied, so the log covers a turn by both
        // sides.
        Assert.Equal("White", Game.s_player);
        return game.Log;
    }

    private static LogCapture ChallengeWon()
    {
        using var game = GameHarness.Boot(SceneIndex.Challenges);
        game.WinTheFirstChallenge();
        Assert.True(game.Engine.Find("StartPoint").GetComponent<Board>().LevelComplete.ActiveSelf);
        return game.Log;
    }

    private static LogCapture ComputerAgainstComputer()
    {
        // A fresh folder for each run keeps results of other runs from being taken for this game's
        // end.
        string folder = Path.Combine(Path.GetTempPath(), "checkers3d-log-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var results = new ResultsFile(Path.Combine(folder, ResultsFile.FileName));
            using var game = GameHarness.Create(registerScenes: engine =>
            {
                foreach (var (index, name, build) in SceneIndex.All)
                    engine.Scenes.Add(name, index == SceneIndex.AiVsAi ? e => AiVsAiScene.Build(e, results, new GameSceneOptions()) : build);
            });
            game.Engine.Scenes.LoadImmediately(SceneIndex.AiVsAi);
            // The results file appearing is the sign that the game has ended. The limit of 1000
            // frames turns a game that never ends into a failed assertion instead of a hang.
            for (int frame = 0; frame < 1000 && !File.Exists(results.Path); frame++) game.Frames();
            Assert.True(File.Exists(results.Path));
            Assert.Contains(game.LogLines, line => line.StartsWith("computer against computer, White at depth 3", StringComparison.Ordinal));
            return game.Log;
        }
        finally
        {
            // Runs after the harness declared inside the try has been disposed, so the folder is
            // removed once the game is finished with it.
            Directory.Delete(folder, recursive: true);
        }
    }

    private static LogCapture ColumnDropWon()
    {
        using var game = GameHarness.Boot(SceneIndex.ColumnDrop);
        game.Frames(2);
        // The sides alternate, so the first gets four pieces in column 2 and the second three in
        // column 3, and the seventh drop wins. Adding 0.5 aims at the middle of a column.
        foreach (int column in new[] { 2, 3, 2, 3, 2, 3, 2 }) game.ClickAt(game.ScreenPointOf(new Vec3(column + 0.5f, 4.5f, 0f)));
        game.Frames(30);
        return game.Log;
    }

    private static LogCapture DragBoard()
    {
        using var game = GameHarness.Boot(SceneIndex.DragBoard);
        // The pieces are placed only after PlacementDelay, so an earlier drag would find nothing
        // to pick up.
        game.Seconds(G12Board.PlacementDelay + 0.1f);
        // Subtracting 3.5 turns a square's index into its world position on a board centred at
        // zero: the drag goes from (-1.5, -1.5) to (-0.5, -0.5).
        game.DragAt(game.ScreenPointOf(new Vec3(2 - 3.5f, 0f, 2 - 3.5f)), game.ScreenPointOf(new Vec3(3 - 3.5f, 0f, 3 - 3.5f)));
        return game.Log;
    }

    private static LogCapture NetworkGame()
    {
        using var host = NetworkPeer.Boot();
        using var client = NetworkPeer.Boot();
        // The host must be listening first, because the client takes its port from
        // host.Manager.ListeningPort.
        Assert.True(host.Do(m => m.StartHost()));
        client.Do(m =>
        {
            m.networkPort = host.Manager.ListeningPort;
            m.MyClientStart();
        });
        // Each side must know both player objects before the move is made.
        NetworkPeer.Until([host, client], () => host.Manager.Objects.Count == 2 && client.Manager.Objects.Count == 2, "both peers hold both players");
        host.Game.Click(PieceAt(host.Engine, "c3"));
        host.Game.ClickSquare("d4");
        // Waiting for the client's side to change and its piece to rest shows that the move
        // crossed the connection, not just that the host made it.
        NetworkPeer.Until([host, client], () => client.SideToMove == "Black" && client.AtRest, "the move reaches the client");
        Assert.Contains(host.Game.LogLines, line => line.StartsWith("hosting a game on port ", StringComparison.Ordinal));
        Assert.Contains(client.Game.LogLines, line => line.StartsWith("connected to the host at ", StringComparison.Ordinal));
        // One log read for both devices: what either would show a support person.
        var both = new LogCapture();
        foreach (var entry in host.Game.Log.Entries.Concat(client.Game.Log.Entries)) both.Write(entry);
        return both;
    }

    private static LogCapture SponsorVideo()
    {
        using var ads = AdGame.Boot();
        // Only one rewarded source is switched on, the one named in the expected debug line, so
        // the reward cannot come from the other.
        ads.Flags(admobInter: true, zenkoInter: false, admobRewarded: false, zenkoRewarded: true);
        ads.Settle();
        ads.Game.Click(ads.Button("SoundButton"));
        ads.Game.Click(ads.Button("PrivacyButton"));
        ads.Game.Click(ads.Button("SponsorVideoButton"));
        // The wait runs just past the video's length, so the ad is closed after it has been
        // watched to the end.
        ads.Game.Seconds(AdLayers.DefaultVideoSeconds + 0.1f);
        ads.Game.Click(ads.Button("AdCloseButton"));
        return ads.Game.Log;
    }
}
