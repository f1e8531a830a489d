/*
 * Sets up positions in which a capture is due and checks the hint that explains it: rings on the
 * pieces that must capture and a caption saying why. Each test builds a real two-player or AI
 * scene from a position string, clicks pieces and reads the rings and caption back from the
 * engine. Squares appear both as names and as coordinates counted from 0, so c3 is (2, 2). The
 * tests also cover when the hint goes away and whose picks it explains.
 */
#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests.Presentation;

using Game = Checkers3D.Game.Game;

/// <summary>Why a picked piece does not move when another must capture, in the scenes people play.</summary>
public sealed class CaptureHintTests
{
    // White's piece on (2, 2) can take (3, 3); the one on (6, 2) could only step, which a due capture forbids.
    private const string Position = "W:Wc3,g3:Bd4,h8";

    /// <summary>
    /// Scenes are built from the shared position, and the three seconds let the opening finish
    /// before a test clicks.
    /// </summary>
    private static GameHarness SceneFrom(string name, Action<Engine, GameSceneOptions> build)
    {
        var options = new GameSceneOptions { Pieces = BoardScene.Pieces(Position) };
        var game = GameHarness.Create(registerScenes: e => e.Scenes.Add(name, engine => build(engine, options)));
        game.Engine.Scenes.LoadImmediately(0);
        game.Seconds(3f);
        return game;
    }

    public static TheoryData<string> Modes => [LocalScene.Name, AiScene.Name];

    /// <summary>
    /// Any name other than LocalScene.Name opens the AI scene, so a further mode needs a branch of
    /// its own here.
    /// </summary>
    private static GameHarness Mode(string name) => name == LocalScene.Name
        ? SceneFrom(name, LocalScene.Build)
        : SceneFrom(name, AiScene.Build);

    /// <summary>
    /// A missing object or text makes the pattern fail and counts as not shown. Only the plain
    /// caption matches: with ChainCaption on screen this is still false.
    /// </summary>
    private static bool CaptionShown(Engine engine) => engine.Find("CaptureHintText")?.GetComponent<UiText>() is { IsShown: true, Text: CaptureHint.Caption };

    /// <summary>
    /// Finds rings by object name among the untagged objects and skips inactive ones. Rounding x
    /// and z gives the square each ring lies on, in the form BoardScene.Square returns.
    /// </summary>
    private static Vec2[] RingedSquares(Engine engine) => engine.FindGameObjectsWithTag("Untagged")
        .Where(o => o.Name == "CaptureHintRing" && o.ActiveInHierarchy)
        .Select(o => new Vec2(MathF.Round(o.Transform.Position.X), MathF.Round(o.Transform.Position.Z))).ToArray();

    [Theory]
    [MemberData(nameof(Modes))]
    public void Picking_a_piece_that_may_not_move_rings_the_capturers_and_says_why(string mode)
    {
        using var game = Mode(mode);
        game.Click(BoardReading.PieceAt(game.Engine, "g3"));

        Assert.Null(game.Engine.FindWithTag("Quad"));
        Assert.True(CaptionShown(game.Engine));
        Assert.Equal([BoardScene.Square("c3")], RingedSquares(game.Engine));
        Assert.True(BoardReading.CaptureDue(game.Engine), "the rules' own obligation is left as it was");

        // Picking the capturer shows its capture and puts the hint away.
        game.Click(BoardReading.PieceAt(game.Engine, "c3"));
        Assert.NotNull(game.Engine.FindWithTag("Quad"));
        Assert.False(CaptionShown(game.Engine));
        Assert.Empty(RingedSquares(game.Engine));
    }

    [Fact]
    public void The_hint_goes_after_a_few_seconds_and_is_not_shown_for_a_piece_that_can_capture()
    {
        using var game = Mode(LocalScene.Name);
        game.Click(BoardReading.PieceAt(game.Engine, "g3"));
        Assert.True(CaptionShown(game.Engine));
        // The wait is exactly the hint's display time, so the caption must be gone by then and not
        // some frames later.
        game.Seconds(CaptureHint.ShownSeconds);
        Assert.False(CaptionShown(game.Engine));

        game.Click(BoardReading.PieceAt(game.Engine, "c3"));
        Assert.False(CaptionShown(game.Engine));
    }

    [Theory]
    [InlineData("Local", true)]
    [InlineData("AI", false)]
    public void Blacks_picks_are_explained_only_where_a_person_plays_Black(string mode, bool explained)
    {
        using var game = Mode(mode);
        // Writing the static hands Black the turn without a White move, so the position is not
        // altered first.
        Game.s_player = "Black";
        game.Seconds(2f);
        // Black's (3, 3) can take (2, 2), so its (7, 7) may not move.
        game.Click(BoardReading.PieceAt(game.Engine, "h8"));
        Assert.Equal(explained, CaptionShown(game.Engine));
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void After_a_hop_that_captures_again_the_piece_is_ringed_and_the_caption_says_so(string mode)
    {
        // White's (2, 2) takes (3, 3), lands on (4, 4) and must go on over (5, 5) to (6, 6).
        var options = new GameSceneOptions { Pieces = BoardScene.Pieces("W:Wc3,a1:Bd4,f6,h2") };
        // The chain needs a position of its own, so the scene is registered here and not through
        // Mode.
        using var game = GameHarness.Create(registerScenes: e => e.Scenes.Add(mode, engine =>
        {
            if (mode == LocalScene.Name) LocalScene.Build(engine, options);
            else AiScene.Build(engine, options);
        }));
        game.Engine.Scenes.LoadImmediately(0);
        game.Seconds(3f);
        // Keeps the text component itself, because CaptionShown does not recognise the chain
        // wording.
        var caption = game.Engine.Find("CaptureHint").GetComponent<CaptureHint>().caption;

        game.Click(BoardReading.PieceAt(game.Engine, "c3"));
        game.ClickSquare("e5");
        // Gives the piece time to land on e5. The turn must still be White's, since f6 can now be
        // taken.
        game.Seconds(1.5f);
        Assert.Equal("White", Game.s_player);
        Assert.Equal([BoardScene.Square("e5")], RingedSquares(game.Engine));
        Assert.True(caption.IsShown);
        Assert.Equal(CaptureHint.ChainCaption, caption.Text);

        game.Click(BoardReading.PieceAt(game.Engine, "e5"));
        game.ClickSquare("g7");
        // After the hop to g7 only the black piece on h2 is left, out of reach, so no capture is
        // due and the hint must go.
        game.Frames(3);
        Assert.Empty(RingedSquares(game.Engine));
        Assert.False(caption.IsShown);
    }
}
