/*
 * Runs two network peers against a match maker that each test starts for itself, and checks where
 * each side ends up: its colour, log lines, status text and board. xUnit builds a new instance for
 * each test, so the service and both peers are fresh, and the constructor points both managers at
 * the service before a test body runs. Tests call the matchmaking components directly or press the
 * panel's buttons, then wait on a condition, since connections take time to complete. Tests that
 * need a running match bring the first peer up as host before the second searches, so the first
 * plays White.
 */
#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests;

using static BoardReading;

/// <summary>Quick match, private room and the ways out of a match, played by network scenes against a match maker started in the test.</summary>
[Collection(MatchMakerTests.Name)]
public sealed class MatchMakingTests : IDisposable
{
    /// <summary>
    /// Started before the peers and disposed after them, so neither peer outlives the service it
    /// talks to.
    /// </summary>
    private readonly RunningMatchMaker _service = RunningMatchMaker.Start();
    private readonly NetworkPeer _first = NetworkPeer.Boot();
    private readonly NetworkPeer _second = NetworkPeer.Boot();

    public MatchMakingTests()
    {
        foreach (var peer in new[] { _first, _second }) peer.Manager.matchMakerUri = _service.Uri;
    }

    public void Dispose()
    {
        _second.Dispose();
        _first.Dispose();
        _service.Dispose();
    }

    private void Until(Func<bool> condition, string what) => NetworkPeer.Until([_first, _second], condition, what);

    /// <summary>
    /// Each manager must hold two objects, its own player and the opponent, so a connection seen
    /// from one side alone does not pass.
    /// </summary>
    private void BothConnected() => Until(() => _first.Manager.Objects.Count == 2 && _second.Manager.Objects.Count == 2, "both devices hold both players");

    /// <summary>
    /// The second peer searches only once the first hosts. Searching earlier, it could find no open
    /// room and create one of its own, and the two would never meet.
    /// </summary>
    private void QuickMatch()
    {
        _first.Do(m => m.GetComponent<MyMatchmaking>().FindInternetMatch());
        Until(() => _first.Manager.IsHost, "the first device hosts");
        _second.Do(m => m.GetComponent<MyMatchmaking>().FindInternetMatch());
        BothConnected();
    }

    private static void TypeRoom(NetworkPeer peer, string room) => peer.Engine.Find("RoomField").GetComponent<UiInputField>().Text = room;

    /// <summary>
    /// With an empty service the listing finds 0 rooms, which is logged, and quick match then
    /// creates a room. The filter keeps three known lines, so the check covers their order and that
    /// none repeats, while other lines may stand between them.
    /// </summary>
    [Fact]
    public void AQuickMatchWithNoOpenRoomCreatesRoomOneAndHostsAsWhite()
    {
        _first.Do(m => m.GetComponent<MyMatchmaking>().FindInternetMatch());
        Until(() => _first.Manager.IsHost, "the device hosts");

        Assert.Equal("White", _first.Side);
        Assert.NotNull(_first.Manager.matchInfo);
        Assert.Equal(["0", "No matches in requested room!", "Create match succeeded"], _first.Game.LogLines.Where(l => l is "0" or "No matches in requested room!" or "Create match succeeded"));
        Assert.Equal([_first.Manager.matchInfo.NetworkId], _service.ListIds("1"));
    }

    /// <summary>
    /// Room "12" would show a search by part of a name: the logged count has to be 3, not 4. The
    /// joined room leaves the open list, so rooms 0 and 1 remain.
    /// </summary>
    [Fact]
    public void AQuickMatchWithSeveralOpenRoomsJoinsTheLastAsBlack()
    {
        string[] rooms = [.. Enumerable.Range(0, 3).Select(_ => _service.Create("1").GetProperty("networkId").GetString())];
        _service.Create("12");

        _second.Do(m => m.GetComponent<MyMatchmaking>().FindInternetMatch());
        // These rooms were created straight on the service and no host stands behind them, so the
        // test waits for the match description and not for a connection.
        Until(() => _second.Manager.matchInfo is not null, "the device joins");

        Assert.Equal("Black", _second.Side);
        Assert.Contains("3", _second.Game.LogLines);
        Assert.Equal(rooms[2], _second.Manager.matchInfo.NetworkId);
        Assert.Equal(rooms[..2], _service.ListIds("1"));
    }

    [Fact]
    public void APrivateRoomIsCreatedByTheFirstAndJoinedByTheSecond()
    {
        // An open quick-match room is already there, so joining whatever is open, instead of the
        // room typed in, would keep the first device from hosting.
        _service.Create("1");
        TypeRoom(_first, "friends");
        _first.Do(m => m.GetComponent<MyMatchmaking>().CreateInternetMatchWithName());
        Until(() => _first.Manager.IsHost, "the first device hosts its room");
        Assert.Contains("friends", _first.Game.LogLines);
        Assert.Contains("Did not find room with such name, creating your own", _first.Game.LogLines);

        // Typed with another capital on purpose: the equal network ids below show that room names
        // match whatever their case.
        TypeRoom(_second, "Friends");
        _second.Do(m => m.GetComponent<MyMatchmaking>().CreateInternetMatchWithName());
        BothConnected();
        Assert.Equal(_first.Manager.matchInfo.NetworkId, _second.Manager.matchInfo.NetworkId);
        Assert.Equal("White", _first.Side);
        Assert.Equal("Black", _second.Side);
    }

    [Fact]
    public void WithNoMatchMakerSetQuickMatchSaysHowToStartOne()
    {
        _first.Manager.matchMakerUri = null;
        _first.Game.Click(_first.Engine.Find("QuickMatchButton").GetComponent<UiButton>());
        _first.Game.Frames(2);
        Assert.Equal(NetworkPanel.NoMatchMakerText, _first.Engine.Find("NetworkStatus").GetComponent<UiText>().Text);
        Assert.Contains("checkers3d-matchmaker", NetworkPanel.NoMatchMakerText);
        // The message has to come from the panel itself: no request may have reached the service,
        // which is still running.
        Assert.Equal(0, _service.Requests);
    }

    private static string Status(NetworkPeer peer) => peer.Engine.Find("NetworkStatus").GetComponent<UiText>().Text;

    private static void Press(NetworkPeer peer, string button) => peer.Game.Click(peer.Engine.Find(button).GetComponent<UiButton>());

    /// <summary>
    /// The first peer always hosts here, so hostLeaves also picks who presses the button. The side
    /// that leaves gets its own text, while the side left behind reads "Connection lost" in both
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(true, "Match ended", "Connection lost")]
    [InlineData(false, "Connection lost", "You left the match")]
    public void ThePanelFindsAQuickMatchAndLeavesIt(bool hostLeaves, string hostSees, string clientSees)
    {
        Press(_first, "QuickMatchButton");
        Until(() => _first.Manager.IsHost, "the first device hosts");
        Until(() => Status(_first) == "Waiting for an opponent… (through the match maker)", "the host says it waits");
        Press(_second, "QuickMatchButton");
        BothConnected();
        Until(() => Status(_first) == "Opponent connected: you play White" && Status(_second) == "Connected to the match maker's relay: you play Black", "both say who plays what");

        Press(hostLeaves ? _first : _second, "LeaveMatchButton");
        Until(() => !_first.Manager.IsServerActive && !_second.Manager.IsClientActive, "both sessions end");
        Until(() => Status(_first) == hostSees && Status(_second) == clientSees, "each says how the match ended");
        // The button may be gone or just inactive; a missing one gives null, which counts as
        // hidden.
        Assert.False(_first.Engine.Find("LeaveMatchButton")?.ActiveSelf ?? false);
        // The side that left is back at the panel; the side left behind is offered a fresh game or the menu.
        var (left, behind) = hostLeaves ? (_first, _second) : (_second, _first);
        Assert.NotNull(left.Engine.Find("QuickMatchButton"));
        Assert.NotNull(behind.Engine.Find("NewGameButton"));
    }

    /// <summary>
    /// A usable address is trimmed and ends in a slash. Without that slash, resolving a relative
    /// path such as "matches" would replace "games" instead of following it. Text with no http
    /// scheme, another scheme or nothing at all gives null.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:8080", "http://127.0.0.1:8080/")]
    [InlineData(" http://mm.example.org/games ", "http://mm.example.org/games/")]
    [InlineData("127.0.0.1:8080", null)]
    [InlineData("ftp://mm.example.org/", null)]
    [InlineData("", null)]
    public void TheMatchMakersAddressComesFromTheSettings(string stored, string expected)
    {
        var settings = SettingsStore.InMemory(new Log());
        settings.SetString(SettingsKeys.MatchMakerUrl, stored);
        Assert.Equal(expected, NetworkScene.MatchMakerUri(settings)?.ToString());
    }

    [Fact]
    public void ListingWithNoMatchMakerRunningSaysSo()
    {
        // A loopback port where nothing is expected to listen, so the request fails while
        // connecting. The failed listing must not lead on to hosting or joining.
        _first.Manager.matchMakerUri = new Uri("http://127.0.0.1:9/");
        _first.Do(m => m.GetComponent<MyMatchmaking>().FindInternetMatch());
        Until(() => _first.Game.Log.Entries.Any(e => e is { Level: LogLevel.Error, Message: "Couldn't connect to match maker" }), "the failure is logged");
        Assert.False(_first.Manager.IsServerActive || _first.Manager.IsClientActive);
    }

    [Fact]
    public void DestroyMatchOnTheRemoteClientSendsNothing()
    {
        QuickMatch();
        long before = _service.Requests;
        _second.Do(m => m.GetComponent<MyMatchmaking>().DestroyMatch());
        // Both sides get 30 frames so that a request or a teardown set off by the call has time to
        // show before the counts are compared.
        _second.Game.Frames(30);
        _first.Game.Frames(30);

        Assert.Equal(before, _service.Requests);
        Assert.DoesNotContain("Koniec meczu", _second.Game.LogLines);
        Assert.Equal(2, _second.Manager.Objects.Count);
    }

    /// <summary>
    /// The test reads these names: "host" in one picks the first peer as the ender, an ending of
    /// "gone" stops the service first, and a start of "DestroyConn" expects the moved board to
    /// stay. Rewording a name changes what is tested.
    /// </summary>
    public static TheoryData<string> MatchEnds => ["host destroys", "client drops", "DestroyConn on the host", "DestroyConn on the client", "host destroys, match maker gone"];

    [Theory]
    [MemberData(nameof(MatchEnds))]
    public void EveryWayOutOfAMatchPutsWhiteToMove(string end)
    {
        string start = _first.Position;
        QuickMatch();
        PlayFirstMove();
        bool byHost = end.Contains("host");
        var ender = byHost ? _first : _second;
        // Stopped after the match is running and a move is made, so the ending has to finish
        // without the match maker's answer.
        if (end.EndsWith("gone")) _service.Stop();
        ender.Do(m =>
        {
            // Set to Black right before the ending, so a turn that already stood at White cannot
            // make the check below pass.
            Checkers3D.Game.Game.s_player = "Black";
            switch (end)
            {
                case "client drops": m.GetComponent<MyMatchmaking>().ClientDrop(); break;
                case "DestroyConn on the host" or "DestroyConn on the client": m.GetComponent<DestroyConn>().DestroyMatch(); break;
                default: m.GetComponent<MyMatchmaking>().DestroyMatch(); break;
            }
        });
        string said = end == "client drops" ? "Klient drop" : "Koniec meczu";
        Until(() => ender.Game.LogLines.Contains(said), $"'{said}' is logged");

        Assert.Equal("White", ender.SideToMove);
        // A match maker's own end lays a fresh set of pieces; DestroyConn leaves the board as it stands.
        if (end.StartsWith("DestroyConn")) Assert.NotEqual(start, ender.Position);
        else Assert.Equal(start, ender.Position);
        // Destroyed sets may still be in the object list, so they are filtered out; exactly one
        // live set means new pieces replaced the old ones and do not stand beside them.
        Assert.Single(ender.Engine.Objects, o => o.Name == NetworkScene.PiecesSetName && !o.IsDestroyed);
    }

    private void PlayFirstMove()
    {
        var (_, from, to) = ScriptedGames.Parse(ScriptedGames.WhiteWinsWithChainAndPromotion[0]);
        _first.Game.Click(PieceAt(_first.Engine, from));
        _first.Game.ClickSquare(to);
        // Equal positions alone prove nothing, as both boards are also equal before the move.
        // Black's turn on the second peer shows that the move has arrived.
        Until(() => _first.AtRest && _second.AtRest && _first.Position == _second.Position && _second.SideToMove == "Black", "the first move reaches both boards");
    }
}
