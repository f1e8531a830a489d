using Checkers3D.Game;

namespace Checkers3D.Tests;

using static BoardReading;

/// <summary>Two engines in one process, a host and a client of the network scene, over real sockets on loopback.</summary>
[Collection(SceneTests.Name)]
public sealed class NetworkGameTests : IDisposable
{
    private readonly NetworkPeer _host = NetworkPeer.Boot();
    private readonly NetworkPeer _client = NetworkPeer.Boot();

    public void Dispose()
    {
        _client.Dispose();
        _host.Dispose();
    }

    private void Until(Func<bool> condition, string what) => NetworkPeer.Until([_host, _client], condition, what);

    private void Connect()
    {
        Assert.True(_host.Do(m => m.StartHost()));
        _client.Do(m =>
        {
            m.networkPort = _host.Manager.ListeningPort;
            m.MyClientStart();
        });
        AwaitBothPlayers();
    }

    // Both find the public room: the first creates it and hosts, the second joins it through the relay.
    private void ConnectThroughMatchMaker(RunningMatchMaker matchMaker)
    {
        foreach (var peer in new[] { _host, _client }) peer.Manager.matchMakerUri = matchMaker.Uri;
        _host.Do(m => m.GetComponent<MyMatchmaking>().FindInternetMatch());
        Until(() => _host.Manager.IsHost, "the first device hosts the room");
        _client.Do(m => m.GetComponent<MyMatchmaking>().FindInternetMatch());
        AwaitBothPlayers();
        Assert.NotNull(_client.Manager.matchInfo);
    }

    private void AwaitBothPlayers()
    {
        Until(() => _host.Manager.Objects.Count == 2 && _client.Manager.Objects.Count == 2, "both peers hold both players");
        Assert.Equal("White", _host.Side);
        Assert.Equal("Black", _client.Side);
    }

    private void Settled() => Until(() => _host.AtRest && _client.AtRest && _host.SideToMove == _client.SideToMove && _host.Position == _client.Position,
        "both boards are at rest and the same");

    private void PlayWholeGame()
    {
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

    [Fact]
    public void AWholeGameLeavesBothBoardsTheSameAfterEveryMove()
    {
        Connect();
        PlayWholeGame();
    }

    [Theory]
    [InlineData("memory")]
    [InlineData("redis")]
    public void AWholeGameThroughTheMatchMakersRelayLeavesBothBoardsTheSame(string store)
    {
        Assert.SkipWhen(store == "redis" && !RedisServer.IsInstalled, RedisServer.MissingReason);
        using var redis = store == "redis" ? RedisServer.Start() : null;
        using var matchMaker = RunningMatchMaker.Start(RunningMatchMaker.Loopback(redis?.Endpoint));
        ConnectThroughMatchMaker(matchMaker);
        PlayWholeGame();
    }
}
