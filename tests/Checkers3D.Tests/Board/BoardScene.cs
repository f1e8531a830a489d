using Checkers3D.Game;

namespace Checkers3D.Tests;

using Game = Checkers3D.Game.Game;

/// <summary>
/// A checkers scene from <see cref="GameSceneBuilder"/> on a headless engine, with the side to move and the
/// pieces a test asks for. Positions are written compactly: "W:2,2 WQ:0,0 B:3,3 BQ:7,7", squares as "1,3 2,4".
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

    public static BoardScene Load(string sideToMove = "White", string pieces = null, string sceneName = "Local", int nextToUnlock = 0,
        bool layOutWithGameBoard = false, Action<Engine> beforeLoad = null, bool withController = false)
    {
        GameScene scene = null;
        var options = new GameSceneOptions { Pieces = pieces is null ? null : Pieces(pieces), NextToUnlock = nextToUnlock, LayOutWithGameBoard = layOutWithGameBoard };
        var harness = GameHarness.Create(registerScenes: e => e.Scenes.Add(sceneName, engine =>
        {
            scene = GameSceneBuilder.Build(engine, options);
            if (withController) scene.StartPoint.AddComponent<TurnProtocolController>();
        }));
        Game.s_player = sideToMove;
        beforeLoad?.Invoke(harness.Engine);
        harness.Engine.Scenes.LoadImmediately(0);
        return new BoardScene(harness, scene);
    }

    public static PiecePlacement[] Pieces(string text) => Tokens(text).Select(token =>
    {
        var (kind, square) = (token.Split(':')[0], Square(token.Split(':')[1]));
        string name = kind switch { "W" => "WhitePawn", "WQ" => "WhiteQueen", "B" => "BlackPawn", "BQ" => "BlackQueen", _ => throw new ArgumentException(kind) };
        return new PiecePlacement((int)square.X, (int)square.Y, name);
    }).ToArray();

    public static Vec2 Square(string text)
    {
        var parts = text.Split(',');
        return new Vec2(float.Parse(parts[0]), float.Parse(parts[1]));
    }

    public static HashSet<Vec2> Squares(string text) => Tokens(text).Select(Square).ToHashSet();

    private static string[] Tokens(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    public GameObject At(Vec2 square) => Board.g_pawns[(int)square.X, (int)square.Y];

    /// <summary>Where a marker on the square stands.</summary>
    public static Vec3 MarkerPosition(Vec2 square) => new(square.X, 0.26f, square.Y);

    public HashSet<Vec2> MarkerSquares() =>
        Engine.FindGameObjectsWithTag("Quad").Select(q => new Vec2(MathF.Round(q.Transform.Position.X), MathF.Round(q.Transform.Position.Z))).ToHashSet();

    /// <summary>Selects the piece on a square as a controller does: it becomes active and shows its markers.</summary>
    public void Select(Vec2 square)
    {
        Board.SetActivePawn(At(square));
        Scene.Game.CheckActivePawn();
    }

    public int PlaysOf(AudioClip clip) => Engine.Audio.Plays.Count(p => p.Clip == clip);

    public void Dispose() => Harness.Dispose();
}
