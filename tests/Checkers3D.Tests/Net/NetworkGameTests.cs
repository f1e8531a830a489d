#nullable disable
using System.Net.Http.Json;
using Checkers3D.Game;

namespace Checkers3D.Tests;

using static BoardReading;

/// <summary>Two engines in one process, a host and a client of the network scene, over real sockets on loopback.</summary>
[Collection(MatchMakerTests.Name)]
public sealed class NetworkGameTests : IDisposable
{
    private NetworkPeer _host = NetworkPeer.Boot();
    private NetworkPeer _client = NetworkPeer.Boot();

    public void Dispose()
    {
        _client.Dispose();
        _host.Dispose();
    }

    // Both devices open the same position, as the host and the client of a game from a set-up board would.
    private void BootFrom(string fen)
    {
        Dispose();
        _host = NetworkPeer.Boot(fen);
        _client = NetworkPeer.Boot(fen);
    }

    private void Connect(string route, RunningMatchMaker matchMaker)
    {
        if (route == "relay") ConnectThroughMatchMaker(matchMaker);
        else Connect();
    }

    private void Until(Func<bool> condition, string what) => NetworkPeer.Until([_host, _client], condition, what, _realTime);

    // Frames paced at 60 a second, for a test of what the socket's delay means to a player.
    private bool _realTime;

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
    private void ConnectThroughMatchMaker(RunningMatchMaker matchMaker) => ConnectThroughMatchMakers(matchMaker.Uri, matchMaker.Uri);

    // The host asks one instance and the client another, as a balancer in front of both would send them.
    private void ConnectThroughMatchMakers(Uri hostAsks, Uri clientAsks)
    {
        _host.Manager.matchMakerUri = hostAsks;
        _client.Manager.matchMakerUri = clientAsks;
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

    private void PlayWholeGame(Action afterEachHop = null)
    {
        foreach (var hop in ScriptedGames.WhiteWinsWithChainAndPromotion)
        {
            var (side, from, to) = ScriptedGames.Parse(hop);
            var mover = side == "White" ? _host : _client;
            Settled();
            Assert.Equal(side, mover.SideToMove);

            mover.Game.Click(PieceAt(mover.Engine, from));
            Assert.Contains(to, MarkerSquares(mover.Engine));
            mover.Game.ClickSquare(to);
            afterEachHop?.Invoke();
        }
        Settled();
        Assert.Empty(_client.Engine.FindGameObjectsWithTag("BlackPawn"));
        Assert.Contains("WhiteQueen", _client.Position);
        // Both move lists read the same game, chains whole.
        foreach (var peer in new[] { _host, _client })
            Assert.Equal(MoveList.MoveListTests.WhiteWinsInNotation, peer.Engine.Find("StartPoint").GetComponent<MoveRecorder>().Moves.Select(m => m.Notation));
    }

    // Each host move marked "!" lands on the square its previous move landed on, or starts where it did.
    // Typed on the keyboard, over the direct connection, the same moves too.
    public static TheoryData<string, string, string, bool> RepeatedLandings()
    {
        var games = new (string Fen, string Moves)[]
        {
            // An exchange on d4 and the recapture there.
            (null, "c3-d4 f6-e5 d4xf6 g7xe5 e3-d4 e5xc3 b2xd4!"),
            (null, "g3-h4 d6-e5 c3-d4 e5xc3 b2xd4!"),
            // Exchanges around d4 in which Black lands where its own last move landed (b6-c5, a7xc5).
            (null, "c3-d4 f6-e5 d4xf6 e7xg5 b2-c3 g7-f6 c3-d4 b6-c5 d4xb6 a7xc5 a3-b4 c5xa3 e3-d4 d6-c5 d4xb6 c7xa5"),
            // Queens going back and forth between the same two squares.
            ("W:WKa1:BKa7", "a1-b2 a7-b6 b2-a1 b6-a7 a1-b2 a7-b6 b2-a1 b6-a7"),
            // The client's capture chain, each hop checked on the host against the rules as the chain goes on.
            ("W:Wc3,e5,h2:Bf6,g7", "h2-g3 f6xd4xb2"),
        };
        var data = new TheoryData<string, string, string, bool>();
        foreach (string route in new[] { "direct", "relay" })
            foreach (var (fen, moves) in games) data.Add(route, fen, moves, false);
        foreach (var (fen, moves) in games) data.Add("direct", fen, moves, true);
        return data;
    }

    [Theory]
    [MemberData(nameof(RepeatedLandings))]
    public void EveryMoveReachesTheOtherBoardWhateverSquareItLandsOn(string route, string fen, string moves, bool typed)
    {
        if (fen is not null) BootFrom(fen);
        using var matchMaker = route == "relay" ? RunningMatchMaker.Start() : null;
        Connect(route, matchMaker);
        var played = new List<string>();
        string side = "White";
        foreach (string move in moves.Replace("!", "").Split(' '))
        {
            if (typed) Type(side, move);
            else Play(side, move);
            played.Add(move);
            Settled();
            foreach (var peer in new[] { _host, _client }) Assert.Equal(played, Moves(peer));
            side = side == "White" ? "Black" : "White";
        }
    }

    private static IEnumerable<string> Moves(NetworkPeer peer) => peer.Engine.Find("StartPoint").GetComponent<MoveRecorder>().Moves.Select(m => m.Notation);

    // One move in the game's notation ("c3-d4", "d4xf6xh8"), each hop picked on the mover's own board.
    private void Play(string side, string move)
    {
        var mover = _host.Side == side ? _host : _client;
        var squares = move.Split('-', 'x').Select(s => new Vec2(s[0] - 'a', s[1] - '1')).ToArray();
        for (int hop = 1; hop < squares.Length; hop++)
        {
            Until(() => mover.AtRest && mover.SideToMove == side, $"{side} may play {move}");
            mover.Game.Click(PieceAt(mover.Engine, squares[hop - 1]));
            Assert.Contains(squares[hop], MarkerSquares(mover.Engine));
            mover.Game.ClickSquare(squares[hop]);
        }
    }

    private static Clocks ClocksOf(NetworkPeer peer) => peer.Engine.Find("StartPoint").GetComponent<Clocks>();

    [Fact]
    public void The_hosts_clocks_reach_the_client_agree_at_each_move_and_running_out_ends_the_game_on_both()
    {
        // Six seconds a side and one added a move, chosen on the host only.
        _host.Engine.Settings.SetString(SettingsKeys.TimeControl, "0.1+1");
        _realTime = true;
        Connect();
        Until(() => ClocksOf(_client).Clock is not null, "the client shows the host's clocks");
        Assert.Equal(new TimeControl(0.1, 1), ClocksOf(_client).Clock.Control);
        // Typed, so both devices step the same frames while a move is made.
        foreach (var (side, move) in new[] { ("White", "c3-d4"), ("Black", "f6-g5"), ("White", "b2-c3") })
        {
            Type(side, move);
            Settled();
            Until(() => ClocksOf(_client).HostMovesTaken == ClocksOf(_host).MovesCounted, "the client has the host's clocks after the move");
            var (host, client) = (ClocksOf(_host).Clock, ClocksOf(_client).Clock);
            Assert.True(Math.Abs(host.White - client.White) <= 0.1 && Math.Abs(host.Black - client.Black) <= 0.1,
                $"after {move}: host {host.White:0.000}/{host.Black:0.000}, client {client.White:0.000}/{client.Black:0.000}");
        }
        // Two increments, less the time the third move took.
        Assert.InRange(ClocksOf(_host).Clock.White, 6.5, 8.0);

        // Black does not answer.
        Until(() => ClocksOf(_host).Flagged && ClocksOf(_client).Flagged, "Black's clock ran out on both devices");
        foreach (var peer in new[] { _host, _client })
        {
            Assert.True(peer.Engine.Find("LevelComplete") is { ActiveSelf: true }, "White wins");
            Assert.Equal("Black's time ran out", peer.Engine.Find("ClockResult").GetComponent<UiText>().Text);
        }
    }

    // One move typed on the mover's keyboard and played with Enter, once the turn is there.
    private void Type(string side, string move)
    {
        var mover = _host.Side == side ? _host : _client;
        Until(() => mover.AtRest && mover.SideToMove == side, $"{side} may play {move}");
        mover.Game.Input.Type(move);
        mover.Game.Input.TapKey(Key.Enter);
        var keys = mover.Engine.Find("StartPoint").GetComponent<KeyboardMoves>();
        Until(() => mover.Game.Input.PendingSteps == 0 && !keys.Playing, $"{side}'s keyboard has played {move}");
    }

    // A player answers as soon as the turn is theirs: a piece, then a marker 0.4 s later. The turn arrives as the
    // host's piece sets off, so the first pick comes while it is still in flight.
    [Fact]
    public void TwoQuickPicksTheMomentTheTurnArrivesMakeTheMove()
    {
        Connect();
        Until(() => ViewSettled(_client), "Black's view has settled");
        Play("White", "c3-d4");
        Until(() => _client.SideToMove == "Black", "the turn reaches Black");
        _client.Game.Click(PieceAt(_client.Engine, "f6"));
        _client.Game.Seconds(0.4f);
        _client.Game.ClickSquare("e5");
        Until(() => _host.SideToMove == "White" && _client.SideToMove == "White", "Black's answer is played");
        Settled();
        foreach (var peer in new[] { _host, _client }) Assert.Equal(["c3-d4", "f6-e5"], Moves(peer));
    }

    private void PlayMoves(string moves, string side = "White")
    {
        foreach (string move in moves.Split(' '))
        {
            Play(side, move);
            Settled();
            side = side == "White" ? "Black" : "White";
        }
    }

    private void AwaitHeldSeat()
    {
        Until(() => _host.Manager.ComeBackSecondsLeft is not null, "the host keeps Black's seat");
        Assert.Equal("Waiting for Black to come back… 60 s", _host.Status);
        // Half a frame past the six seconds, so the sum of frame times cannot fall a hair short of them.
        _host.Game.Seconds(6f + GameHarness.FrameSeconds / 2);
        Assert.Equal("Waiting for Black to come back… 54 s", _host.Status);
    }

    [Theory]
    [InlineData("direct")]
    [InlineData("relay")]
    public void APlayerWhoseGameClosedComesBackToTheSeatWithTheGameAsItStands(string route)
    {
        using var matchMaker = route == "relay" ? RunningMatchMaker.Start() : null;
        Connect(route, matchMaker);
        PlayMoves("c3-d4 f6-e5 d4xf6 g7xe5");

        // The game closed by mistake, and started again on the same computer.
        _client = _client.Restarted();
        AwaitHeldSeat();
        _client.Do(m =>
        {
            m.networkPort = _host.Manager.ListeningPort;
            m.MyClientStart();
        });
        AwaitBothPlayers();
        Assert.Equal(route == "relay", _client.Manager.matchInfo is not null);
        Settled();
        Assert.Equal(["c3-d4", "f6-e5", "d4xf6", "g7xe5"], Moves(_client));
        Assert.Equal((_host.Board.WScore, _host.Board.BScore), (_client.Board.WScore, _client.Board.BScore));
        Assert.Equal((1, 1), (_client.Board.WScore, _client.Board.BScore));
        Assert.Equal("White", _client.SideToMove);

        PlayMoves("e3-d4 e5xc3 b2xd4");
        Assert.Equal(Moves(_host), Moves(_client));
        Assert.Null(_host.Manager.ComeBackSecondsLeft);
    }

    [Theory]
    [InlineData("direct")]
    [InlineData("relay")]
    public void APlayerWhoseConnectionBrokeRejoinsFromTheConnectionLostCard(string route)
    {
        using var matchMaker = route == "relay" ? RunningMatchMaker.Start() : null;
        Connect(route, matchMaker);
        PlayMoves("c3-d4 f6-e5");

        _client.Do(m => m.ConnectionToServer.Close("the network went away"));
        AwaitHeldSeat();
        Until(() => _client.Engine.Find("ConnectionLostPanel") is not null, "the client shows that its connection was lost");
        _client.Game.Click(_client.Engine.Find("RejoinButton").GetComponent<UiButton>());
        AwaitBothPlayers();
        Settled();
        Assert.Equal(["c3-d4", "f6-e5"], Moves(_client));
        Assert.Equal("White", _client.SideToMove);

        PlayMoves("d4xf6 g7xe5");
        Assert.Equal(Moves(_host), Moves(_client));
        Assert.Null(_host.Manager.ComeBackSecondsLeft);
    }

    [Fact]
    public void ASeatInAMatchTheRelayNoLongerKnowsIsForgottenAndTheNextJoinReachesTheHost()
    {
        using var matchMaker = RunningMatchMaker.Start();
        var ended = RunningMatchMaker.Description(matchMaker.Create("1"));
        matchMaker.Post($"matches/{ended.NetworkId}/destroy", new { token = ended.Token });
        _client.Engine.Settings.SetString(SettingsKeys.NetworkSeat, $"relay {ended.NetworkId} {ended.Token} 127.0.0.1 {ended.RelayPort} 9f86d081884c7d659a2feaa0c55ad015");
        Assert.True(_host.Do(m => m.StartHost()));

        _client.Do(m =>
        {
            m.networkPort = _host.Manager.ListeningPort;
            m.MyClientStart();
        });
        Until(() => _client.Manager.CouldNotConnect, "the relay turns the ended match away");
        Assert.Equal("", _client.Engine.Settings.GetString(SettingsKeys.NetworkSeat));
        _client.Do(m => m.MyClientStart());
        AwaitBothPlayers();
    }

    [Theory]
    [InlineData("direct")]
    [InlineData("relay")]
    public void PlayAgainAfterANetworkGameStartsARematchWithTheColoursSwappedOnceBothAccept(string route)
    {
        BootFrom("W:Wc3:Bd4");
        using var matchMaker = route == "relay" ? RunningMatchMaker.Start() : null;
        Connect(route, matchMaker);
        PlayMoves("c3xe5");
        Until(() => _host.Board.WinPanel.ActiveSelf && _client.Board.WinPanel.ActiveSelf, "both boards show White's win");

        _host.Game.Click(PlayAgainButton(_host));
        Until(() => _client.Status.StartsWith("Your opponent wants a rematch"), "the client hears of the rematch");
        Assert.Equal("Rematch offered: waiting for your opponent", _host.Status);
        Assert.True(_host.Board.WinPanel.ActiveSelf);
        _client.Game.Click(PlayAgainButton(_client));

        Until(() => _host.Side == "Black" && _client.Side == "White", "the colours swap");
        Until(() => ViewSettled(_host) && ViewSettled(_client), "both views have turned to their new sides");
        Settled();
        Assert.False(_host.Board.WinPanel.ActiveSelf);
        Assert.Equal(24, _host.Position.Split(' ').Length);
        Assert.Empty(Moves(_client));
        Assert.Equal("White", _host.SideToMove);
        Assert.Equal("Connected to 127.0.0.1: you play White", _client.Status.Replace("the match maker's relay", "127.0.0.1"));
        PlayMoves("c3-d4 f6-e5 d4xf6");
        Assert.Equal(Moves(_host), Moves(_client));
    }

    private static bool ViewSettled(NetworkPeer peer) => peer.Engine.MainCamera.GameObject.GetComponent<Animator>().IsAtRest;

    private static UiButton PlayAgainButton(NetworkPeer peer) => peer.Board.WinPanel.Transform.Children
        .Select(child => child.GameObject).Single(child => child.Name == "RestartButton").GetComponent<UiButton>();

    [Theory]
    [InlineData("direct")]
    [InlineData("relay")]
    public void WhiteWinsWhenBlackDoesNotComeBackInTime(string route)
    {
        using var matchMaker = route == "relay" ? RunningMatchMaker.Start() : null;
        Connect(route, matchMaker);
        PlayMoves("c3-d4 f6-e5");
        _client.Do(m => m.Shutdown());
        AwaitHeldSeat();

        _host.Game.Seconds(MyNetworkManager.ComeBackSeconds - 6f);
        Assert.True(_host.Board.WinPanel.ActiveSelf);
        Assert.Contains(_host.Game.LogLines, l => l == "the game ended: White won");
        Assert.Single(_host.Manager.Objects);
        Assert.Null(_host.Manager.ComeBackSecondsLeft);
        if (matchMaker is not null) Wait.Until(() => matchMaker.Store.GetAsync(_host.Manager.matchInfo.NetworkId).Result is null, "the match has ended at the relay");
    }

    [Fact]
    public void AWholeGameLeavesBothBoardsTheSameAfterEveryMove()
    {
        Connect();
        PlayWholeGame();
    }

    /// <summary>
    /// Both devices come from the menu with their ads, on this one thread: through a whole game each engine keeps
    /// its own side, ad wrapper and façade, and back at the menu a sponsor video watched on one never shows on,
    /// nor rewards, the other.
    /// </summary>
    [Fact]
    public void TwoDevicesSteppedOnOneThreadShareNothingThroughAWholeGameAndASponsorVideoEach()
    {
        Dispose();
        _host = NetworkPeer.BootFromTheMenu(AdsFill);
        _client = NetworkPeer.BootFromTheMenu(AdsFill);
        Connect();
        PlayWholeGame(afterEachHop: EachHoldsItsOwn);

        foreach (var peer in new[] { _host, _client })
        {
            peer.Engine.Scenes.LoadImmediately(SceneIndex.MainMenu);
            peer.Game.Seconds(1.5f);
        }
        EachHoldsItsOwn();
        WatchASponsorVideo(_host, _client);
        WatchASponsorVideo(_client, _host);
        EachHoldsItsOwn();
    }

    private static void AdsFill(SettingsStore settings)
    {
        settings.SetFloat(SettingsKeys.AdFillRate, 1f);
        settings.SetFloat(SettingsKeys.AdLoadDelay, 0.5f);
    }

    private void EachHoldsItsOwn()
    {
        foreach (var (peer, side) in new[] { (_host, "White"), (_client, "Black") })
        {
            peer.Engine.MakeCurrent();
            Assert.Equal(side, MyNetworkManager.MyPlayerColor);
            Assert.Same(peer.Engine, admanager.instance.Engine);
            Assert.Same(peer.Engine, AdmobAds.instance.Engine);
            Assert.True(AdmobAds.initialized);
        }
    }

    private static void WatchASponsorVideo(NetworkPeer viewer, NetworkPeer other)
    {
        const string Reward = "i got the reward from zenko";
        int othersRewards = other.Game.LogLines.Count(l => l == Reward);
        viewer.Do(m => admanager.instance.ZenkoPriorityRewarded = true);
        viewer.Game.Click(Button(viewer, "SoundButton"));
        viewer.Game.Click(Button(viewer, "PrivacyButton"));
        viewer.Game.Click(Button(viewer, "SponsorVideoButton"));
        other.Game.Frames(2);
        Assert.True(Ads(viewer).Showing?.IsVideo, "the video plays where it was asked for");
        Assert.Null(Ads(other).Showing);

        viewer.Game.Seconds(AdLayers.DefaultVideoSeconds + 0.1f);
        viewer.Game.Click(Button(viewer, "AdCloseButton"));
        other.Game.Frames(2);
        Assert.Null(Ads(viewer).Showing);
        Assert.Single(viewer.Game.LogLines, l => l == Reward);
        Assert.Equal(othersRewards, other.Game.LogLines.Count(l => l == Reward));
    }

    private static AdLayers Ads(NetworkPeer peer) => peer.Engine.GetSystem<AdLayers>();

    private static UiButton Button(NetworkPeer peer, string name) => peer.Engine.Find(name).GetComponent<UiButton>();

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

    /// <summary>
    /// Two instances on one real redis-server, the first its own process: a game created on one, found and joined
    /// on the other, is played whole through the first's relay; killed, the first's matches leave the second's list;
    /// a restart of redis-server ends no game and the service recovers by itself.
    /// </summary>
    [Fact]
    public void TwoInstancesOnOneRedisShareTheListOutliveEachOtherAndARedisRestart()
    {
        Assert.SkipUnless(RedisServer.IsInstalled, RedisServer.MissingReason);
        using var redis = RedisServer.Start();
        using var first = MatchMakerProcess.Start(["--urls", "http://127.0.0.1:0", "--relay-port", "0", "--relay-listen", "127.0.0.1", "--relay-address", "127.0.0.1", "--redis", redis.Endpoint]);
        using var firstApi = new HttpClient { BaseAddress = first.AwaitListening(), Timeout = TimeSpan.FromSeconds(10) };
        using var second = RunningMatchMaker.Start(RunningMatchMaker.Loopback(redis.Endpoint));

        ConnectThroughMatchMakers(firstApi.BaseAddress, second.Uri);
        Assert.Equal(_host.Manager.matchInfo.RelayPort, _client.Manager.matchInfo.RelayPort);
        Assert.NotEqual(((Checkers3D.MatchMaker.RelayServer)second.App.Services.GetService(typeof(Checkers3D.MatchMaker.RelayServer))!).Port, _client.Manager.matchInfo.RelayPort);
        PlayWholeGame();

        // A host waiting at the first instance's relay is listed by the second, until the first dies.
        var waiting = RunningMatchMaker.Description(RunningMatchMaker.Body(RunningMatchMaker.Post(firstApi, "matches", new { name = "waiting", size = 2 })).GetProperty("match"));
        using var stopWaiting = new CancellationTokenSource();
        _ = RelayLink.ConnectAsync(waiting, stopWaiting.Token);
        Wait.Until(() => second.ListIds("waiting").SequenceEqual([waiting.NetworkId]), "the second instance lists the first's waiting match");
        // Held by the first's relay, the record outlives by far the seconds in which a dead instance's matches
        // must leave the lists: only the relay's own mark of being alive, gone with it, can take it out in time.
        using (var watcher = StackExchange.Redis.ConnectionMultiplexer.Connect(redis.Endpoint))
            Wait.Until(() => watcher.GetDatabase().KeyTimeToLive("checkers3d:match:" + waiting.NetworkId) > TimeSpan.FromSeconds(10), "the first instance's relay holds the match");
        first.Kill();
        Wait.Until(() => second.ListIds("waiting").Length == 0, "the dead instance's match leaves the list");
        stopWaiting.Cancel();

        // A game paired at the second instance's relay goes on through a restart of redis-server.
        var host = RunningMatchMaker.Description(second.Create("after"));
        var client = RunningMatchMaker.Description(RunningMatchMaker.Body(second.Post($"matches/{host.NetworkId}/join", new { })).GetProperty("match"));
        var legs = RunningMatchMaker.RelayPair(host, client);
        using var clientSocket = legs.Client;
        using var hostSocket = legs.Host;
        redis.Kill();
        Assert.Equal(System.Net.HttpStatusCode.ServiceUnavailable, second.Get("health").StatusCode);
        redis.Restart();
        Wait.Until(() => second.Get("health").IsSuccessStatusCode && second.Store.GetAsync(host.NetworkId).Result is not null, "the service finds redis again and registers its game");
        clientSocket.Send([1, 2, 3]);
        hostSocket.ReceiveTimeout = 10_000;
        var got = new byte[3];
        for (int at = 0; at < 3;) at += hostSocket.Receive(got, at, 3 - at, System.Net.Sockets.SocketFlags.None);
        Assert.Equal([1, 2, 3], got);
        second.Create("fresh");
    }
}
