#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests;

public sealed class DragBoardTests
{
    /// <summary>A point on the table in front of the board, where the pointer's ray meets no square.</summary>
    private static readonly Vec3 OffTheBoard = new(0f, 0f, 6.5f);

    private static Vec3 SquareCentre(int x, int y) => new(x - 3.5f, 0f, y - 3.5f);

    /// <summary>The scene once its pieces have been dealt.</summary>
    private static (GameHarness Game, G12Board Board) Dealt()
    {
        var game = GameHarness.Boot(SceneIndex.DragBoard);
        game.Seconds(G12Board.PlacementDelay + 0.1f);
        return (game, game.Engine.Find("G12Board").GetComponent<G12Board>());
    }

    /// <summary>
    /// The dealt scene with its pieces replaced by a position written as "G22 B33": G for Green (White), B for Blue
    /// (Black), then column and row.
    /// </summary>
    private static (GameHarness Game, G12Board Board) Arranged(string position)
    {
        var (game, board) = Dealt();
        foreach (var piece in board.pieces)
            if (piece is not null) game.Engine.DestroyImmediate(piece.GameObject);
        Array.Clear(board.pieces);
        foreach (var entry in position.Split(' '))
        {
            int x = entry[1] - '0', y = entry[2] - '0';
            var template = entry[0] == 'G' ? board.P1Piece : board.P2Piece;
            var piece = game.Engine.Instantiate(template, Vec3.Zero, Quaternion.Identity, board.Transform).GetComponent<Piece>();
            board.pieces[x, y] = piece;
            board.MovePiece(piece, x, y);
        }
        game.Frames(1);
        return (game, board);
    }

    private static void Drag(GameHarness game, Vec3 from, Vec3 to) => game.DragAt(game.ScreenPointOf(from), game.ScreenPointOf(to));

    /// <summary>Drags the piece on a square, written "xy", to another, as in "22-44".</summary>
    private static void Drag(GameHarness game, string move) =>
        Drag(game, SquareCentre(move[0] - '0', move[1] - '0'), SquareCentre(move[3] - '0', move[4] - '0'));

    private static void AssertGreenToMove(G12Board board, bool green)
    {
        Assert.Equal(green, board.isWhite);
        Assert.Equal(green, board.isWhiteTurn);
        Assert.Equal(green, board.P1.ActiveSelf);
        Assert.Equal(!green, board.P2.ActiveSelf);
    }

    private static void AssertOn(G12Board board, Piece piece, int x, int y)
    {
        Assert.Same(piece, board.pieces[x, y]);
        Assert.Equal(SquareCentre(x, y), piece.Transform.Position);
    }

    [Fact]
    public void ThePiecesAreDealtThreeSecondsAfterTheStartWithNoWinnerMeanwhile()
    {
        using var game = GameHarness.Boot(SceneIndex.DragBoard);
        var board = game.Engine.Find("G12Board").GetComponent<G12Board>();
        game.Seconds(G12Board.PlacementDelay - 0.1f);
        Assert.All(board.pieces.Cast<Piece>(), Assert.Null);
        Assert.NotNull(game.Engine.Find("GreenStack"));
        Assert.NotNull(game.Engine.Find("BlueStack"));
        Assert.False(board.WinPanel.ActiveSelf);
        Assert.Contains("Placing the pieces in 3 seconds", game.LogLines);

        game.Seconds(0.2f);

        for (int x = 0; x < 8; x++)
        {
            for (int y = 0; y < 8; y++)
            {
                var piece = board.pieces[x, y];
                bool dealt = (x + y) % 2 == 0 && (y is not (3 or 4) || (x, y) is (1, 3) or (7, 3) or (0, 4) or (6, 4));
                Assert.Equal(dealt, piece is not null);
                if (!dealt) continue;
                Assert.Equal(y > 3, piece.IsWhite);
                Assert.Same(board.Transform, piece.Transform.Parent);
                Assert.Equal(SquareCentre(x, y), piece.Transform.Position);
            }
        }
        Assert.Equal(28, game.Engine.Components.All<Piece>().Count(p => p.GameObject.ActiveInHierarchy));
        Assert.Null(game.Engine.Find("GreenStack"));
        Assert.Null(game.Engine.Find("BlueStack"));
        Assert.False(board.WinPanel.ActiveSelf);
        AssertGreenToMove(board, true);
    }

    [Fact]
    public void ADraggedPieceFollowsThePointerOneUnitAboveTheBoardAndLandsOnTheSquareReleasedOver()
    {
        var (game, board) = Dealt();
        using var _ = game;
        var piece = board.pieces[1, 5];
        var overSquare24 = new Vec3(-1.3f, 0f, 0.7f);

        game.Input.Drag(game.ScreenPointOf(SquareCentre(1, 5)), game.ScreenPointOf(overSquare24), frames: 6);
        while (game.Input.PendingSteps > 1) game.Frames(1);

        var carried = piece.Transform.Position;
        Assert.Equal(overSquare24.X, carried.X, 0.01f);
        Assert.Equal(1f, carried.Y, 0.001f);
        Assert.Equal(overSquare24.Z, carried.Z, 0.01f);
        Assert.Equal(new Vec2(2, 4), board.mouseOver);

        game.PlayInput();
        // The indicators follow the turn at the next frame.
        game.Frames(1);

        AssertOn(board, piece, 2, 4);
        Assert.Null(board.pieces[1, 5]);
        AssertGreenToMove(board, false);
    }

    [Theory]
    [InlineData(-2.5f, 1.5f)] // its own square
    [InlineData(-2.5f, 0.5f)] // straight ahead
    [InlineData(-0.5f, -0.5f)] // two squares on, over an empty square
    [InlineData(-3.5f, 0.5f)] // onto a piece
    [InlineData(0f, 6.5f)] // off the board
    public void APieceReleasedWhereItCannotGoReturnsToItsSquareAndTheTurnStays(float x, float z)
    {
        var (game, board) = Dealt();
        using var _ = game;
        var piece = board.pieces[1, 5];

        Drag(game, SquareCentre(1, 5), new Vec3(x, 0f, z));

        AssertOn(board, piece, 1, 5);
        Assert.Null(board.selectedPiece);
        Assert.Equal(Vec2.Zero, board.startDrag);
        AssertGreenToMove(board, true);
        Assert.Equal(28, board.pieces.Cast<Piece>().Count(p => p is not null));
    }

    [Theory]
    [InlineData(3, 3)] // an empty square
    [InlineData(0, 0)] // the opponent's piece
    public void AReleaseAfterAPressThatSelectedNothingMovesNothing(int pressX, int pressY)
    {
        // Blue's piece stands on the square a move attempt leaves as the drag start, with a free step before it.
        var (game, board) = Arranged("G55 B00 B62");
        using var _ = game;
        var blue = board.pieces[0, 0];

        Drag(game, SquareCentre(pressX, pressY), SquareCentre(1, 1));

        AssertOn(board, blue, 0, 0);
        Assert.Null(board.pieces[1, 1]);
        AssertGreenToMove(board, true);
    }

    [Fact]
    public void ACaptureThatAllowsAnotherKeepsTheTurnForThatPieceAlone()
    {
        var (game, board) = Arranged("G22 G77 B33 B55 B06");
        using var _ = game;
        // Each drag, where its piece ends up and whether Green is still to move after it.
        (string Move, string EndsOn, bool GreenToMove)[] drags =
        [
            ("77-66", "77", true), // a capture is due, so a plain step is refused
            ("22-44", "44", true), // the capture, and another is open from the landing square
            ("77-66", "77", true), // mid-capture only the capturing piece may go on...
            ("44-35", "44", true), // ...and only by capturing
            ("44-66", "66", false), // no capture follows: the turn passes
        ];
        foreach (var (move, endsOn, greenToMove) in drags)
        {
            var piece = board.pieces[move[0] - '0', move[1] - '0'];
            Drag(game, move);
            game.Frames(1);
            AssertOn(board, piece, endsOn[0] - '0', endsOn[1] - '0');
            AssertGreenToMove(board, greenToMove);
        }

        Assert.Null(board.pieces[3, 3]);
        Assert.Null(board.pieces[5, 5]);
        Assert.Equal(3, board.pieces.Cast<Piece>().Count(p => p is not null));
        Assert.False(board.WinPanel.ActiveSelf);
    }

    [Theory]
    [InlineData("G22 B33", "22-44", "Green Win")]
    [InlineData("G33 B55", "33-44 55-33", "Blue Win")]
    public void TakingASidesLastPieceShowsTheWinner(string position, string moves, string message)
    {
        var (game, board) = Arranged(position);
        using var _ = game;

        foreach (var move in moves.Split(' ')) Drag(game, move);

        Assert.True(board.WinPanel.ActiveSelf);
        Assert.Equal(message, board.WinText.Text);
        Assert.Contains(message, game.LogLines);

        game.Click(game.Engine.Find("MainMenuButton").GetComponent<UiButton>());
        Assert.Equal(SceneIndex.MainMenu, game.Engine.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void EscapeLeadsBackToTheMenu()
    {
        var (game, _) = Dealt();
        using var __ = game;

        game.Input.TapKey(Key.Escape);
        game.PlayInput();
        game.Frames(1);

        Assert.Equal(SceneIndex.MainMenu, game.Engine.Scenes.ActiveSceneIndex);
    }
}
