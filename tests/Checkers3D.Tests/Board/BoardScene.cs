#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests;

using Game = Checkers3D.Game.Game;

/// <summary>
/// A checkers scene from <see cref="GameSceneBuilder"/> on a headless engine, with the position a test asks for,
/// written in FEN ("W:Wc3,Ka1:Bd4,Kh8", the side to move first); squares are named as players name them, "c3".
/// </summary>
internal sealed class BoardScene : IDisposable
{
    public GameHarness Harness { get; }
    public GameScene Scene { get; }
    public Engine Engine => Harness.Engine;
    public Board Board => Scene.Board;

    private BoardScene(GameHarness harness, GameScene scene)
    {
        Harness = harness;
        Scene = scene;
    }

    /// <summary>The scene with <paramref name="position"/> laid out, or the starting position with White to move when none is given.</summary>
    public static BoardScene Load(string position = null, string sceneName = "Local", int nextToUnlock = 0,
        bool layOutWithGameBoard = false, Action<Engine> beforeLoad = null, bool withController = false)
    {
        var fen = position is null ? null : Parse(position);
        GameScene scene = null;
        var options = new GameSceneOptions { Pieces = fen is null ? null : BoardPosition.ToPlacements(fen.Board), NextToUnlock = nextToUnlock, LayOutWithGameBoard = layOutWithGameBoard };
        var harness = GameHarness.Create(registerScenes: e => e.Scenes.Add(sceneName, engine =>
        {
            scene = GameSceneBuilder.Build(engine, options);
            if (withController) scene.StartPoint.AddComponent<TurnProtocolController>();
        }));
        Game.s_player = fen?.SideToMove ?? "White";
        beforeLoad?.Invoke(harness.Engine);
        harness.Engine.Scenes.LoadImmediately(0);
        return new BoardScene(harness, scene);
    }

    /// <summary>The pieces of a FEN as a scene places them; the side to move is the caller's to set.</summary>
    public static IReadOnlyList<PiecePlacement> Pieces(string position) => BoardPosition.ToPlacements(Parse(position).Board);

    /// <summary>A FEN the test wrote; a wrong one fails the test with the reader's own message.</summary>
    public static FenPosition Parse(string position) =>
        Fen.TryParse(position, out var fen, out string error) ? fen : throw new ArgumentException(error, nameof(position));

    /// <summary>A square by its name, "a1" to "h8", as the board's column and row.</summary>
    public static Vec2 Square(string name)
    {
        if (name.Length != 2 || name[0] is < 'a' or > 'h' || name[1] is < '1' or > '8')
            throw new ArgumentException($"\"{name}\" is not a square a1-h8", nameof(name));
        return new Vec2(name[0] - 'a', name[1] - '1');
    }

    public static HashSet<Vec2> Squares(string text) => Tokens(text).Select(Square).ToHashSet();

    private static string[] Tokens(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    public GameObject At(Vec2 square) => Board.g_pawns[(int)square.X, (int)square.Y];

    public GameObject At(string square) => At(Square(square));

    /// <summary>Where a marker on the square stands.</summary>
    public static Vec3 MarkerPosition(Vec2 square) => new(square.X, 0.26f, square.Y);

    public static Vec3 MarkerPosition(string square) => MarkerPosition(Square(square));

    /// <summary>Whether the side to move must capture, as the board holds it.</summary>
    public bool CaptureDue
    {
        get => Board.B_Kill;
        set => Board.B_Kill = value;
    }

    public HashSet<Vec2> MarkerSquares() =>
        Engine.FindGameObjectsWithTag("Quad").Select(q => new Vec2(MathF.Round(q.Transform.Position.X), MathF.Round(q.Transform.Position.Z))).ToHashSet();

    /// <summary>Selects the piece on a square as a controller does: it becomes active and shows its markers.</summary>
    public void Select(Vec2 square)
    {
        Board.SetActivePawn(At(square));
        Scene.Game.CheckActivePawn();
    }

    public void Select(string square) => Select(Square(square));

    public int PlaysOf(AudioClip clip) => Engine.Audio.Plays.Count(p => p.Clip == clip);

    public void Dispose() => Harness.Dispose();
}
