/*
 * Runs a real host engine on loopback and feeds it raw protocol messages from a RawPeer, then
 * checks that the board, the turn and the session survive. Everything shares one thread: the host
 * works only while a test steps frames or runs its posted work, so a test lets the host act before
 * it makes a blocking read on a peer. Outcomes are judged by the host's log, where a line starting
 * "refused " marks a rejected step and one starting "dropped " a closed connection, and by the
 * count of player objects, which is two once a peer has joined. Most tests join through
 * JoinedPeer, let White play c3-d4, then send commands as Black.
 */
#nullable disable
using System.Diagnostics;
using System.Net;
using Checkers3D.Game;

namespace Checkers3D.Tests;

using static BoardReading;
using Game = Checkers3D.Game.Game;

/// <summary>A host against a client that does not play by the rules: nothing it sends may move a piece illegally or stop the game.</summary>
public sealed class UntrustedPeerTests : IDisposable
{
    /// <summary>
    /// Replaced together with _manager when HostFrom lays out another position, so read both fields
    /// afresh rather than keep a copy across that call.
    /// </summary>
    private GameHarness _host;
    private MyNetworkManager _manager;

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case, theory rows included, starts
    /// with its own host at the starting position.
    /// </summary>
    public UntrustedPeerTests() => Host(GameHarness.Boot(SceneIndex.Network));

    public void Dispose() => _host.Dispose();

    private void Host(GameHarness game)
    {
        _host = game;
        _host.Frames(2);
        _manager = _host.Engine.Find("NetworkManager").GetComponent<MyNetworkManager>();
        _manager.listenAddress = IPAddress.Loopback;
        // Port 0 lets the system pick a free port; peers must therefore connect to ListeningPort,
        // which is known only after StartHost.
        _manager.networkPort = 0;
        Assert.True(_manager.StartHost());
    }

    /// <summary>The host again, its board laid out from a position (FEN) rather than the start.</summary>
    private void HostFrom(string fen)
    {
        // The constructor has already booted a host, and Dispose will only reach the one held in
        // the field, so the first must be released before it is replaced.
        _host.Dispose();
        Host(GameHarness.BootFrom("Network", NetworkScene.Build, fen));
    }

    /// <summary>Steps the host until the condition holds.</summary>
    private void Until(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            // The limit is wall-clock time, not game time, so a condition that never comes true
            // fails the test with its description instead of hanging it.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "timed out waiting until " + what);
            _host.Frames(1);
        }
    }

    /// <summary>
    /// Joins as the second player and returns the id of the player object the peer owns, which its
    /// commands must name. Messages up to that object's spawn are consumed here; later ones are
    /// still unread for the caller.
    /// </summary>
    private RawPeer JoinedPeer(out uint ownId)
    {
        var peer = new RawPeer(_manager.ListeningPort);
        peer.Join();
        // Must come before the first Receive: the host answers only while its frames run, and a
        // read on this same thread would stop them until the socket's timeout.
        Until(() => _manager.Objects.Count == 2, "the peer has its player");
        ownId = 0;
        // A spawn's body opens with the packed object id, one byte for ids this small, then a byte
        // that is 1 when the object belongs to the receiver. The spawn of the host's own player
        // carries 0 and is passed over.
        while (ownId == 0 && peer.Receive() is { } message)
            if (message.Type == MessageType.ObjectSpawn && message.Body[1] == 1) ownId = message.Body[0];
        Assert.NotEqual(0u, ownId);
        return peer;
    }

    /// <summary>
    /// Counts over the whole log of the current host, so expected values in a test add up: three
    /// refusals and then four more are awaited as 7. A "dropped ..." line that mentions "refused"
    /// does not count.
    /// </summary>
    private int Refusals => _host.LogLines.Count(l => l.StartsWith("refused "));

    /// <summary>
    /// x is the file and z the rank, both from 0, so c3 is (2, 2) and b6 is (1, 5). The tests pass
    /// height 0.35 for a piece and 0.26 for a marker.
    /// </summary>
    private static Action<NetworkWriter> Square(int x, int z, float height) => w => w.WriteVector3(new Vec3(x, height, z));

    // Under 3+2 the host plays c3-d4; what reaches a peer that took clocks at ready, and one that did not.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnlyAClientThatTakesClocksIsSentTheHostsAndAnOlderOnePlaysOn(bool takesClocks)
    {
        _host.Engine.Settings.SetString(SettingsKeys.TimeControl, "3+2");
        _manager.clocks.Begin(TimeControl.Stored(_host.Engine.Settings));
        using var peer = new RawPeer(_manager.ListeningPort);
        // The handshake is written out because Join sends an empty ready, which would leave the
        // clock-taking case untested.
        peer.Send(MessageType.ClassCheck, w =>
        {
            w.WritePackedUInt32(1);
            w.TryWriteString("SyncingVars");
            w.WriteByte(0);
        });
        // A client of before clocks sends an empty ready.
        peer.Send(MessageType.Ready, takesClocks ? w => w.WritePackedUInt32(MessageType.ReadyFeatures) : null);
        peer.Send(MessageType.AddPlayer);
        Until(() => _manager.Objects.Count == 2, "the peer has its player");
        _host.Seconds(2.5f);
        _host.Click(PieceAt(_host.Engine, "c3"));
        _host.ClickSquare("d4");
        _host.Seconds(1f);
        Assert.Equal(1, _manager.clocks.MovesCounted);
        var clocks = new List<byte[]>();
        var types = new List<ushort>();
        // HasWaiting ends the drain once nothing more has arrived; Receive alone would block until
        // its timeout, as the connection stays open.
        while (peer.HasWaiting && peer.Receive() is { } message)
        {
            types.Add(message.Type);
            if (message.Type == MessageType.Clock) clocks.Add(message.Body);
        }
        Assert.Contains(MessageType.ObjectUpdate, types);
        Assert.Equal(2, _manager.Objects.Count);
        if (!takesClocks)
        {
            Assert.Empty(clocks);
            return;
        }
        // Before any move, then after White's untimed first move with its increment: "3+2", 1, 182 000 ms.
        Assert.Equal([0x03, 0x00, 0x33, 0x2B, 0x32, 0x00, 0xFA, 0x20, 0xBF, 0x02, 0xFA, 0x20, 0xBF, 0x02], clocks[0]);
        // F0 C6 02 is 0x02C6F0, or 182 000: three minutes plus the two-second increment. The slice
        // of 2 + 3 + 1 + 4 bytes stops after White's time and leaves the second one unchecked.
        Assert.Equal([0x03, 0x00, 0x33, 0x2B, 0x32, 0x01, 0xFA, 0xF0, 0xC6, 0x02], clocks[1][..10]);
    }

    [Fact]
    public void PicksThatAreNotLegalForTheSenderAreRefusedAndNeverPlayed()
    {
        using var peer = JoinedPeer(out uint own);
        string before = Position();

        // White's turn: Black may pick neither one of its own pieces nor one of White's, nor move White's c3 pawn.
        peer.Command(SyncingVars.kCmdCmdSetnet_activePawnPosition, own, Square(1, 5, 0.35f));
        peer.Command(SyncingVars.kCmdCmdSetnet_activePawnPosition, own, Square(2, 2, 0.35f));
        peer.Command(SyncingVars.kCmdCmdSetnet_clickedQuadPosition, own, Square(3, 3, 0.26f));
        // Waiting for all three refusals proves that the host has handled the commands; comparing
        // the board earlier would pass merely because nothing had been read yet.
        Until(() => Refusals == 3, "the picks out of turn are refused");
        Assert.Equal(before, Position());
        Assert.Equal("White", Game.s_player);

        _host.Seconds(2.5f);
        _host.Click(PieceAt(_host.Engine, "c3"));
        _host.ClickSquare("d4");
        Until(() => Game.s_player == "Black" && !Moving(), "White's move is played");
        before = Position();

        peer.Command(SyncingVars.kCmdCmdSetnet_activePawnPosition, own, Square(3, 3, 0.35f));   // a white piece
        peer.Command(SyncingVars.kCmdCmdSetnet_activePawnPosition, own, Square(9, 5, 0.35f));   // off the board
        peer.Command(SyncingVars.kCmdCmdSetnet_activePawnPosition, own, Square(1, 5, 0.35f));   // its own piece: taken
        peer.Command(SyncingVars.kCmdCmdSetnet_clickedQuadPosition, own, Square(1, 3, 0.26f));  // two rows at once
        peer.Command(SyncingVars.kCmdCmdSetPlayerColour, own, w => w.TryWriteString("White")); // not handed over
        // Five commands were sent but the pick of b6 is legal, so the total rises by four, from 3
        // to 7.
        Until(() => Refusals == 7, "four illegal steps are refused");
        Assert.Equal(before, Position());
        Assert.Equal("Black", Game.s_player);

        // No new pick is sent: the b6 pawn accepted above must still be selected after the refused
        // marker and colour commands.
        peer.Command(SyncingVars.kCmdCmdSetnet_clickedQuadPosition, own, Square(0, 4, 0.26f));
        Until(() => Game.s_player == "White" && !Moving(), "the legal move is played");
        Assert.Equal("BlackPawn", PieceAt(_host.Engine, "a5")?.Name);
        Assert.Equal(7, Refusals);
        Assert.Equal(2, _manager.Objects.Count);
    }

    [Fact]
    public void ACommandOnAnotherPlayersObjectDropsThatPeerAndTheHostPlaysOn()
    {
        using var peer = JoinedPeer(out uint own);
        // The two players have ids 1 and 2, so the one that is not the peer's is the host's.
        uint hostsPlayer = own == 1 ? 2u : 1u;

        peer.Command(SyncingVars.kCmdCmdSetnet_activePawnPosition, hostsPlayer, Square(2, 2, 0.35f));
        // Naming an object the sender does not own costs it the connection, unlike an illegal pick
        // of its own, which is only refused.
        Until(() => _manager.Objects.Count == 1, "the peer is dropped");

        Assert.Contains(_host.LogLines, l => l.StartsWith("dropped ") && l.Contains("does not own"));
        Assert.True(_manager.IsHost);
        _host.Seconds(2.5f);
        _host.Click(PieceAt(_host.Engine, "c3"));
        Assert.Equal(BoardScene.Squares("b4 d4"), MarkerSquares(_host.Engine));
    }

    [Fact]
    public void AThirdPeerFindsTheGameFullAndTheTwoPlayOn()
    {
        using var peer = JoinedPeer(out _);
        using var third = new RawPeer(_manager.ListeningPort);
        third.Join();
        Until(() => _host.LogLines.Any(l => l.StartsWith("dropped ") && l.Contains("full")), "the third peer is turned away");
        Assert.Equal(2, _manager.Objects.Count);
        // Looks at the first message only. A closed connection or the spawn of somebody else's
        // player passes; a spawn marked as the receiver's own would mean a third seat was given
        // out.
        Assert.Null(third.Receive() is { Type: MessageType.ObjectSpawn } spawn && spawn.Body[1] == 1 ? spawn : null);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("00000000000000000000000000000000")]
    public void ANewcomerCannotTakeTheSeatOfAPlayerWhoLeftMidGame(string guessedSecret)
    {
        // Not a using declaration, because the peer has to leave in the middle of the test.
        var black = JoinedPeer(out _);
        HostPlaysFirstMove();
        string before = Position();
        black.Dispose();
        Until(() => _host.LogLines.Any(l => l.StartsWith("dropped ")), "the host sees Black go");

        using var newcomer = new RawPeer(_manager.ListeningPort);
        // With null the newcomer asks for a player through AddPlayer; with a string it sends
        // ClaimSeat, so both ways to a seat are tried.
        newcomer.Join(guessedSecret);
        Until(() => _host.LogLines.Any(l => l.StartsWith("dropped ") && l.Contains("refused")), "the newcomer is turned away");
        Assert.Contains("kept for the player who left", newcomer.Refusal());
        _host.Seconds(0.5f);
        Assert.Equal(before, Position());
        Assert.Equal(2, _manager.Objects.Count);
        // The count of 2 shows that Black's player is kept for its owner, and this that nobody is
        // attached to it: a missing connection and a closed one both satisfy the pattern.
        Assert.DoesNotContain(_manager.Objects.Values, player => player.ConnectionToClient is { IsOpen: true });
    }

    [Fact]
    public void ASeatsSecretTakesTheSeatOverFromAConnectionThatStillHoldsIt()
    {
        using var first = JoinedPeer(out uint own);
        string secret = null;
        // JoinedPeer has read up to the peer's own spawn, so this relies on the host sending the
        // seat message after it. The first body byte is skipped to reach the secret's string.
        while (secret is null && first.Receive() is { } message)
            if (message.Type == MessageType.Seat) secret = new NetworkReader(message.Body.AsMemory(1..)).ReadString();
        Assert.Matches("^[0-9a-f]{32}$", secret);
        HostPlaysFirstMove();

        // A blip the host has not noticed yet: the player comes back on a new connection while the old one is open.
        using var second = new RawPeer(_manager.ListeningPort);
        second.Join(secret);
        Until(() => _host.LogLines.Any(l => l.StartsWith("dropped ") && l.Contains("claimed by a new connection")), "the old connection gives the seat up");

        // The object id learned on the first connection is used on the second: the claim moves the
        // existing player over rather than making a new one, hence still two objects at the end.
        second.Command(SyncingVars.kCmdCmdSetnet_activePawnPosition, own, Square(1, 5, 0.35f));
        second.Command(SyncingVars.kCmdCmdSetnet_clickedQuadPosition, own, Square(0, 4, 0.26f));
        Until(() => Game.s_player == "White" && !Moving(), "Black's move from the new connection is played");
        Assert.Equal("BlackPawn", PieceAt(_host.Engine, "a5")?.Name);
        Assert.Equal(2, _manager.Objects.Count);
    }

    /// <summary>White plays c3-d4 on the host, so the peer's Black is to move.</summary>
    private void HostPlaysFirstMove()
    {
        _host.Seconds(2.5f);
        _host.Click(PieceAt(_host.Engine, "c3"));
        _host.ClickSquare("d4");
        // Waits for the landing as well as the turn, since picks that arrive while a piece moves
        // are held until the board rests.
        Until(() => Game.s_player == "Black" && !Moving(), "White's move is played");
    }

    [Fact]
    public void PicksWaitingForTheBoardToRestAreNotPlayedOnceTheirSenderIsDroppedForAFault()
    {
        using var peer = JoinedPeer(out uint own);
        uint hostsPlayer = own == 1 ? 2u : 1u;
        _host.Seconds(2.5f);
        _host.Click(PieceAt(_host.Engine, "c3"));
        _host.ClickSquare("d4");
        Assert.True(Moving(), "White's piece is still on its way");

        // A legal answer, taken while White's piece is in the air (no frame runs), so it waits for the board to
        // rest; then a fault that drops the sender.
        peer.Command(SyncingVars.kCmdCmdSetnet_activePawnPosition, own, Square(1, 5, 0.35f));
        peer.Command(SyncingVars.kCmdCmdSetnet_clickedQuadPosition, own, Square(0, 4, 0.26f));
        peer.Command(SyncingVars.kCmdCmdSetnet_activePawnPosition, hostsPlayer, Square(2, 2, 0.35f));
        // Until would step frames and let White's piece land. Running only the posted work handles
        // the messages while the piece stays in the air, and the loop ends when the fault has
        // removed the peer's player.
        while (_manager.Objects.Count == 2)
        {
            Assert.True(_host.Engine.WaitForPosted(TimeSpan.FromSeconds(20)), "the peer's messages reach the host");
            _host.Engine.RunPostedNow();
        }
        Assert.True(Moving(), "White's piece is still on its way");
        Until(() => !Moving(), "White's move has landed");
        // Gives the held picks time to be played after the landing, so that the checks below would
        // catch them.
        _host.Seconds(1f);

        Assert.Null(PieceAt(_host.Engine, "a5"));
        Assert.Equal("BlackPawn", PieceAt(_host.Engine, "b6")?.Name);
        Assert.Equal("Black", Game.s_player);
    }

    [Theory]
    [InlineData(false, 8f, 5f)]
    [InlineData(false, 1f, 8f)]
    [InlineData(true, 8f, 4f)]
    [InlineData(true, float.NaN, 4f)]
    [InlineData(true, 0f, float.NaN)]
    public void APickJustOffTheBoardOrWithANonNumberIsRefusedAndLeavesNoMarkers(bool marker, float x, float z)
    {
        // Squares run from 0 to 7, so 8 is the first value past the edge. NaN compares false with
        // every number, so a check that only looks for values too small or too large would let it
        // through.
        using var peer = JoinedPeer(out uint own);
        HostPlaysFirstMove();
        string before = Position();

        // Black's b6 pawn, which may step to a5 (0, 4): a marker pick names one of its squares.
        peer.Command(SyncingVars.kCmdCmdSetnet_activePawnPosition, own, Square(1, 5, 0.35f));
        var where = new Vec3(x, marker ? 0.26f : 0.35f, z);
        peer.Command(marker ? SyncingVars.kCmdCmdSetnet_clickedQuadPosition : SyncingVars.kCmdCmdSetnet_activePawnPosition, own, w => w.WriteVector3(where));
        // The b6 pick before it is legal, so the single refusal belongs to the bad one.
        Until(() => Refusals == 1, "the pick is refused");
        _host.Seconds(1f);

        Assert.Equal(before, Position());
        Assert.Equal("Black", Game.s_player);
        Assert.Empty(MarkerSquares(_host.Engine));
        Assert.Equal(2, _manager.Objects.Count);
    }

    // The host's own board checks every square a client names; its crowning row is row 0, the board's edge.
    [Fact]
    public void ABlackPawnOfTheClientCrownsOnTheHostsFirstRow()
    {
        // One pawn each: White's h2 is only there to make the first move, leaving Black's b2 a
        // single step from its last row.
        HostFrom("W:Wh2:Bb2");
        using var peer = JoinedPeer(out uint own);
        _host.Seconds(2.5f);
        _host.Click(PieceAt(_host.Engine, "h2"));
        _host.ClickSquare("g3");
        Until(() => Game.s_player == "Black" && !Moving(), "White's move is played");

        peer.Command(SyncingVars.kCmdCmdSetnet_activePawnPosition, own, Square(1, 1, 0.35f));
        peer.Command(SyncingVars.kCmdCmdSetnet_clickedQuadPosition, own, Square(0, 0, 0.26f));
        Until(() => Game.s_player == "White" && !Moving(), "Black's step to a1 is played");

        Assert.Equal("BlackQueen", PieceAt(_host.Engine, "a1")?.Name);
        Assert.Equal(0, Refusals);
    }

    [Fact]
    public void AMarkerPickWithAByteLeftOverDropsTheSenderAndPlaysNothing()
    {
        using var peer = JoinedPeer(out uint own);
        HostPlaysFirstMove();
        string before = Position();

        peer.Command(SyncingVars.kCmdCmdSetnet_activePawnPosition, own, Square(1, 5, 0.35f));
        peer.Command(SyncingVars.kCmdCmdSetnet_clickedQuadPosition, own, w =>
        {
            Square(0, 4, 0.26f)(w);
            w.WriteByte(0);
        });
        // The count falls to 1 even with a game under way, whereas a player who simply disconnects
        // keeps its object.
        Until(() => _manager.Objects.Count == 1, "the peer is dropped");
        _host.Seconds(1f);

        Assert.Contains(_host.LogLines, l => l.StartsWith("dropped ") && l.Contains("1 bytes too many with CmdSetnet_clickedQuadPosition"));
        Assert.Equal(before, Position());
        Assert.Equal("Black", Game.s_player);
    }

    [Fact]
    public void ARefusedOversizedValueIsLoggedCutShortWithItsLength()
    {
        using var peer = JoinedPeer(out uint own);

        peer.Command(SyncingVars.kCmdCmdSetPlayerColour, own, w => w.TryWriteString(new string('W', 8000)));
        Until(() => Refusals == 1, "the colour is refused");

        string refusal = _host.LogLines.Single(l => l.StartsWith("refused "));
        // The value alone is 8000 characters, so a line within 200 must have been cut; the length
        // it reports is the original one.
        Assert.InRange(refusal.Length, 1, 200);
        Assert.Contains("8000 characters", refusal);
    }

    [Fact]
    public void AConnectionOverTheHostsCapIsRefusedAtOnceAndTheOthersStay()
    {
        // ToList opens the connections now and once. Left lazy, each later pass over the sequence
        // would connect a new set of peers.
        var held = Enumerable.Range(0, NetworkManager.DefaultMaxConnections).Select(_ => new RawPeer(_manager.ListeningPort)).ToList();
        try
        {
            using var over = new RawPeer(_manager.ListeningPort);
            foreach (var peer in held) peer.LookOn();
            // Whether the write fails depends on how far the closing has got, so both outcomes are
            // accepted; the null from Receive below is what proves the refusal.
            try { over.LookOn(); }
            catch (IOException) { /* closed before it could say anything: refused */ }
            Until(() => held.All(peer => peer.HasWaiting), "the host has answered every held connection");

            Assert.All(held, peer => Assert.Equal(MessageType.ObjectSpawn, peer.Receive()?.Type));
            Assert.Null(over.Receive());
            Assert.Contains(_host.LogLines, l => l.StartsWith("refused a connection"));
        }
        finally
        {
            foreach (var peer in held) peer.Dispose();
        }
    }

    [Fact]
    public void APeerThatOnlyLooksOnIsLetGoAfterAShortWait()
    {
        using var watcher = new RawPeer(_manager.ListeningPort);
        watcher.LookOn();
        Until(() => watcher.HasWaiting, "the host has answered the watcher");
        Assert.Equal(MessageType.ObjectSpawn, watcher.Receive()?.Type);

        // This is game time, stepped in frames, and goes one second past the wait the host allows
        // a connection without a seat.
        _host.Seconds(NetworkManager.DefaultSeatWait + 1);
        Until(() => _host.LogLines.Any(l => l.StartsWith("dropped ") && l.Contains("took no seat")), "the watcher is let go");
        Assert.Null(watcher.Receive());
        Assert.True(_manager.IsHost);
    }

    [Fact]
    public void APickIsAnsweredBetweenFramesWithoutWaitingForTheNextOne()
    {
        using var peer = JoinedPeer(out uint own);
        HostPlaysFirstMove();
        int frame = _host.Engine.Time.FrameCount;

        peer.Command(SyncingVars.kCmdCmdSetnet_activePawnPosition, own, Square(1, 5, 0.35f));
        // Blocks until the socket's message has been posted to the engine, then runs it by hand;
        // no frame is stepped from here to the end.
        Assert.True(_host.Engine.WaitForPosted(TimeSpan.FromSeconds(20)), "the pick reaches the host");
        _host.Engine.RunPostedNow();

        NetworkMessage? answer;
        do answer = peer.Receive();
        while (answer is { } m && !(m.Type == MessageType.ObjectUpdate && m.Body[0] == own && (m.Body[1] & 4) != 0));
        Assert.NotNull(answer);
        Assert.Equal(frame, _host.Engine.Time.FrameCount);
    }

    private bool Moving() => !AtRest(_host.Engine);

    private string Position() => BoardReading.Position(_host.Engine);
}
