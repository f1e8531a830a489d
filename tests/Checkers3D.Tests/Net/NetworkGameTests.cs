using System.Diagnostics;
using System.Net;
using Checkers3D.Game;

namespace Checkers3D.Tests;

using static BoardReading;

/// <summary>Two engines in one process, a host and a client of the network scene, over real sockets on loopback.</summary>
[Collection(SceneTests.Name)]
public sealed class NetworkGameTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly Peer _host = Peer.Boot();
    private readonly Peer _client = Peer.Boot();

    public void Dispose()
    {
        _client.Dispose();
        _host.Dispose();
    }

    private sealed class Peer : IDisposable
    {
        public GameHarness Game { get; private init; }
        public MyNetworkManager Manager { get; private init; }
        public Engine Engine => Game.Engine;

        public static Peer Boot()
        {
            var game = GameHarness.Boot(SceneIndex.Network);
            game.Frames(2);
            var manager = game.Engine.Find("NetworkManager").GetComponent<MyNetworkManager>();
            manager.listenAddress = IPAddress.Loopback;
            manager.networkPort = 0;
            return new Peer { Game = game, Manager = manager };
        }

        /// <summary>The side to move as this engine's rules see it.</summary>
        public string SideToMove
        {
            get
            {
                Engine.AmbientStatics.Enter();
                return Checkers3D.Game.Game.s_player;
            }
        }

        public bool AtRest => !Engine.Find("StartPoint").GetComponent<Board>().a_animations.AnyPieceMoving();

        /// <summary>Every piece by name and square, in a fixed order: what a player sees on this board.</summary>
        public string Position => string.Join(" ", Engine.FindGameObjectsWithTag("WhitePawn").Concat(Engine.FindGameObjectsWithTag("BlackPawn"))
            .Select(p => $"{p.Name}@{MathF.Round(p.Transform.Position.X)},{MathF.Round(p.Transform.Position.Z)}").Order());

        /// <summary>Runs a control of this peer as its frame would, with this engine's side to move in place.</summary>
        public T Do<T>(Func<MyNetworkManager, T> control)
        {
            Engine.AmbientStatics.Enter();
            return control(Manager);
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>Steps both engines a frame at a time until the condition holds.</summary>
    private void Until(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < Patience, $"timed out waiting until {what}: host {_host.SideToMove} {_host.Position}, client {_client.SideToMove} {_client.Position}");
            _host.Game.Frames(1);
            _client.Game.Frames(1);
        }
    }

    private void Connect()
    {
        Assert.True(_host.Do(m => m.StartHost()));
        _client.Do(m =>
        {
            m.networkPort = _host.Manager.ListeningPort;
            m.MyClientStart();
            return true;
        });
        Until(() => _host.Manager.Objects.Count == 2 && _client.Manager.Objects.Count == 2, "both peers hold both players");
        Assert.Equal("White", SideOf(_host));
        Assert.Equal("Black", SideOf(_client));
    }

    private static string SideOf(Peer peer)
    {
        peer.Engine.AmbientStatics.Enter();
        return MyNetworkManager.MyPlayerColor;
    }

    private void Settled() => Until(() => _host.AtRest && _client.AtRest && _host.SideToMove == _client.SideToMove && _host.Position == _client.Position,
        "both boards are at rest and the same");

    [Fact]
    public void AWholeGameLeavesBothBoardsTheSameAfterEveryMove()
    {
        Connect();
        foreach (var hop in ScriptedGames.WhiteWinsWithChainAndPromotion)
        {
            var (side, from, to) = ScriptedGames.Parse(hop);
            var mover = side == "White" ? _host : _client;
            Settled();
            Assert.Equal(side, mover.SideToMove);

            mover.Game.Click(PieceAt(mover.Engine, from));
            Assert.Contains(to, MarkerSquares(mover.Engine));
            mover.Game.ClickSquare((int)to.X, (int)to.Y);
        }
        Settled();
        Assert.Empty(_client.Engine.FindGameObjectsWithTag("BlackPawn"));
        Assert.Contains("WhiteQueen", _client.Position);
        // Both move lists read the same game, chains whole.
        foreach (var peer in new[] { _host, _client })
            Assert.Equal(MoveList.MoveListTests.WhiteWinsInNotation, peer.Engine.Find("StartPoint").GetComponent<MoveRecorder>().Moves.Select(m => m.Notation));
    }
}
