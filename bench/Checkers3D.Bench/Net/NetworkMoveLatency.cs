#nullable disable
using System.Diagnostics;
using System.Net;
using BenchmarkDotNet.Attributes;
using RunStrategy = BenchmarkDotNet.Engines.RunStrategy;
using Checkers3D.Game;

namespace Checkers3D.Bench;

/// <summary>
/// How long a move takes to reach the other board over loopback: a host and its client, two engines in one
/// process stepped back to back as fast as they go, timed from the press on the marker to the frame in which the
/// moved piece starts to move on the other board. Two queens step to and fro, so every move is like the last;
/// the moves alternate between the host's (sent as replicated state) and the client's (sent as commands).
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 4, iterationCount: 100, invocationCount: 1)]
[MinColumn, MedianColumn, MaxColumn]
public class NetworkMoveLatency
{
    private const float FrameSeconds = 1f / 60f;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    // Each queen's two squares lie on no diagonal that would give the other a capture.
    private static readonly (string Side, Vec2 From, Vec2 To)[] Cycle =
    [
        ("White", new(0, 6), new(1, 7)), ("Black", new(7, 1), new(6, 0)),
        ("White", new(1, 7), new(0, 6)), ("Black", new(6, 0), new(7, 1)),
    ];

    private Peer _host, _client;
    private int _move;
    private GameObject _watched;
    private Vec3 _watchedFrom;

    private sealed record Peer(Engine Engine, ScriptedInput Input, MyNetworkManager Manager);

    [GlobalSetup]
    public void Setup()
    {
        _host = Boot();
        Assert(_host.Manager.StartHost(), "the host listens");
        _client = Boot();
        _client.Manager.networkPort = _host.Manager.ListeningPort;
        _client.Manager.MyClientStart();
        StepUntil(() => _host.Manager.Objects.Count == 2 && _client.Manager.Objects.Count == 2, "both peers hold both players");
        // Past the client's camera glide to Black's side.
        for (int i = 0; i < 150; i++) StepBoth();
    }

    private static Peer Boot()
    {
        var input = new ScriptedInput();
        var engine = new Engine(new EngineOptions { Input = input, LogToStandardError = false });
        SceneIndex.Register(engine);
        var pieces = new[] { new PiecePlacement(0, 6, "WhiteQueen"), new PiecePlacement(7, 1, "BlackQueen") };
        int scene = engine.Scenes.Count;
        engine.Scenes.Add("NetworkLatency", e => NetworkScene.Build(e, new GameSceneOptions { Pieces = pieces }));
        engine.Scenes.LoadImmediately(scene);
        engine.Step(FrameSeconds);
        var manager = engine.Find("NetworkManager").GetComponent<MyNetworkManager>();
        manager.listenAddress = IPAddress.Loopback;
        manager.networkPort = 0;
        manager.GetComponent<OverrrideListen>().broadcastAddress = "127.0.0.1";
        return new Peer(engine, input, manager);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _client.Engine.Dispose();
        _host.Engine.Dispose();
    }

    /// <summary>Both boards at rest and alike, the mover's piece picked and its markers up: only the marker press is left.</summary>
    [IterationSetup]
    public void PickThePiece()
    {
        var (side, from, _) = Cycle[_move % Cycle.Length];
        var (mover, other) = side == "White" ? (_host, _client) : (_client, _host);
        StepUntil(() => AtRest(_host) && AtRest(_client) && PieceAt(other, from) is not null && PieceAt(mover, from) is not null, "both boards are ready");
        Click(mover, PieceAt(mover, from).Transform.Position);
        StepUntil(() => mover.Engine.FindGameObjectsWithTag("Quad").Length > 0, "the markers are up");
        _watched = PieceAt(other, from);
        _watchedFrom = _watched.Transform.Position;
    }

    [Benchmark]
    public void MoveReachesTheOtherBoard()
    {
        var (side, _, to) = Cycle[_move++ % Cycle.Length];
        var mover = side == "White" ? _host : _client;
        Click(mover, new Vec3(to.X, 0.26f, to.Y));
        StepUntil(() => _watched.Transform.Position != _watchedFrom, "the move reaches the other board");
    }

    private static void Click(Peer peer, Vec3 world)
    {
        var screen = peer.Engine.MainCamera.WorldToScreenPoint(world);
        peer.Input.Click(new Vec2(screen.X, screen.Y));
    }

    private void StepBoth()
    {
        _host.Engine.Step(FrameSeconds);
        _client.Engine.Step(FrameSeconds);
    }

    private void StepUntil(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert(clock.Elapsed < Patience, $"timed out waiting until {what}");
            StepBoth();
        }
    }

    private static bool AtRest(Peer peer) => !peer.Engine.Find("StartPoint").GetComponent<Board>().a_animations.AnyPieceMoving();

    private static GameObject PieceAt(Peer peer, Vec2 square) =>
        peer.Engine.FindGameObjectsWithTag("WhitePawn").Concat(peer.Engine.FindGameObjectsWithTag("BlackPawn"))
            .FirstOrDefault(p => MathF.Round(p.Transform.Position.X) == square.X && MathF.Round(p.Transform.Position.Z) == square.Y);

    private static void Assert(bool holds, string what)
    {
        if (!holds) throw new InvalidOperationException(what);
    }
}
