/*
 * Drives hosting, hearing, joining, playing and leaving through the same buttons and board clicks
 * a player uses, over real loopback sockets. The constructor points the host's announcements at
 * the port the client listens on; HostHeard, JoinFromTheList and Play then build on one another to
 * bring a test to the state it needs. Sockets deliver in their own time, so Until steps both
 * engines in turn until a condition holds. Side and turn are static members that answer for the
 * current engine, which is why Read or MakeCurrent comes before they are used.
 */
#nullable disable
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Checkers3D.Game;

namespace Checkers3D.Tests;

using static BoardReading;

/// <summary>
/// LAN play between two engines in one process: the host announces itself to the other engine's discovery port
/// on loopback (each listens on a free port), the other lists it, and a press on the list joins it.
/// </summary>
public sealed class LanDiscoveryTests : IDisposable
{
    /// <summary>
    /// Wall-clock time, not game time: it bounds the wait for real sockets, however many frames
    /// that takes.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    // The network scene from a position where White's one capture ends the game.
    private static readonly int LastCaptureScene = SceneIndex.All.Count;

    private readonly GameHarness _host = Boot("Ann's game");
    private readonly GameHarness _client = Boot("Bob's game");

    /// <summary>
    /// Both harnesses are already booted by the field initializers, so the client's port is known
    /// here. Only the host is pointed at the other engine; the client's own broadcastPort stays 0.
    /// </summary>
    public LanDiscoveryTests() => Discovery(_host).broadcastPort = Discovery(_client).ListeningPort;

    public void Dispose()
    {
        _client.Dispose();
        _host.Dispose();
    }

    private static GameHarness Boot(string name)
    {
        var game = GameHarness.Create(registerScenes: engine =>
        {
            SceneIndex.Register(engine);
            // Added after the SceneIndex scenes, because LastCaptureScene takes their count as
            // this scene's index.
            engine.Scenes.Add("LastCapture", e => NetworkScene.Build(e, new GameSceneOptions { Pieces = BoardScene.Pieces("W:Wc3:Bd4") }));
        });
        Load(game, SceneIndex.Network, name);
        return game;
    }

    /// <summary>Loads a network scene whose session and discovery keep to loopback, each on a free port.</summary>
    private static void Load(GameHarness game, int scene, string name)
    {
        game.Engine.Scenes.LoadImmediately(scene);
        var manager = Manager(game);
        // These values are set between the load and the first frames, after which discovery must
        // already be listening. Port 0 lets the system pick a free port, so the real number has to
        // be read back from ListeningPort.
        manager.listenAddress = IPAddress.Loopback;
        manager.networkPort = 0;
        var discovery = Discovery(game);
        discovery.broadcastPort = 0;
        discovery.broadcastAddress = "127.0.0.1";
        discovery.gameName = name;
        game.Frames(2);
        Assert.NotEqual(0, discovery.ListeningPort);
    }

    private static MyNetworkManager Manager(GameHarness game) => game.Engine.Find("NetworkManager").GetComponent<MyNetworkManager>();

    private static OverrrideListen Discovery(GameHarness game) => game.Engine.Find("NetworkManager").GetComponent<OverrrideListen>();

    private static UiButton Button(GameHarness game, string name) => game.Engine.Find(name).GetComponent<UiButton>();

    private static UiButton ListedGame(GameHarness game, int row) => game.Engine.Find("LanGames").GetComponent<LanHostList>().rows[row];

    private static string Status(GameHarness game) => game.Engine.Find("NetworkStatus").GetComponent<UiText>().Text;

    /// <summary>
    /// Makes the game's engine current before calling value, since the same static member gives a
    /// different answer for each engine: after a join, MyPlayerColor is White on the host and Black
    /// on the client.
    /// </summary>
    private static string Read(GameHarness game, Func<string> value)
    {
        game.Engine.MakeCurrent();
        return value();
    }

    /// <summary>
    /// Steps the host and then the client by one frame until the condition holds, failing with the
    /// given text once Patience has run out. The condition is tested first, so one that is already
    /// true runs no frame.
    /// </summary>
    private void Until(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < Patience, $"timed out waiting until {what}");
            _host.Frames(1);
            _client.Frames(1);
        }
    }

    /// <summary>
    /// Starts hosting by the button and returns the one entry the client then holds. The count has
    /// to be exactly 1, so the client must have heard no other host before.
    /// </summary>
    private LanHost HostHeard()
    {
        _host.Click(Button(_host, "HostButton"));
        Until(() => Discovery(_client).HostsHeard.Count == 1, "the client hears the host");
        return Discovery(_client).HostsHeard[0];
    }

    private void JoinFromTheList()
    {
        HostHeard();
        // Hearing a host and showing its row are separate steps, so the row has to be active
        // before it can be clicked.
        Until(() => ListedGame(_client, 0).GameObject.ActiveInHierarchy, "the list shows the host");
        _client.Click(ListedGame(_client, 0));
        Until(() => Manager(_host).Objects.Count == 2 && Manager(_client).Objects.Count == 2, "both peers hold both players");
    }

    /// <summary>
    /// Plays one hop such as "W c3&gt;b4" by clicking the piece on c3 and then the square b4 on the
    /// mover's own board. It waits beforehand until both boards are at rest and equal, but returns
    /// right after the second click, so a caller that checks the outcome has to wait for it.
    /// </summary>
    private void Play(GameHarness mover, string hop)
    {
        var (_, from, to) = ScriptedGames.Parse(hop);
        Until(() => AtRest(_host) && AtRest(_client) && Position(_host) == Position(_client), "both boards are at rest and the same");
        mover.Click(PieceAt(mover.Engine, from));
        mover.ClickSquare(to);
    }

    private static bool AtRest(GameHarness game) => BoardReading.AtRest(game.Engine);

    private static string Position(GameHarness game) => BoardReading.Position(game.Engine);

    [Fact]
    public void TheHostIsHeardWithItsAddressPortAndName()
    {
        var heard = HostHeard();
        // The heard port is the one the game session accepts players on, not the discovery port.
        Assert.Equal(("127.0.0.1", Manager(_host).ListeningPort, "Ann's game"), (heard.Address, heard.Port, heard.Name));
        Assert.True(Discovery(_host).IsAnnouncing);
        // Once it hosts, the engine no longer listens for other hosts.
        Assert.Equal(0, Discovery(_host).ListeningPort);
        Assert.StartsWith("Waiting for an opponent…", Status(_host));
    }

    [Fact]
    public void APressOnAListedHostJoinsItAsBlackAndTheMovesOfBothReachTheOtherBoard()
    {
        JoinFromTheList();
        Assert.Equal("Black", Read(_client, () => MyNetworkManager.MyPlayerColor));
        Assert.Equal("White", Read(_host, () => MyNetworkManager.MyPlayerColor));
        Assert.StartsWith("Connected to 127.0.0.1", Status(_client));
        Assert.StartsWith("Connected to ", Status(_host));
        Assert.False(Discovery(_host).IsAnnouncing, "a host with its opponent announces no free seat");

        foreach (var (mover, hop) in new[] { (_host, "W c3>b4"), (_client, "B d6>c5"), (_host, "W b4>d6") })
            Play(mover, hop);
        Until(() => AtRest(_host) && AtRest(_client) && Position(_host) == Position(_client), "both boards show the capture");
        // Black starts with 12 pawns; the hop from b4 to d6 jumps the one that has just moved to
        // c5, which leaves 11 and gives Black the turn.
        Assert.Equal(11, _host.Engine.FindGameObjectsWithTag("BlackPawn").Length);
        Assert.Equal("Black", Read(_client, () => Game.Game.s_player));
    }

    [Fact]
    public void TheRemoteClientSeesTheBoardFromBlacksSide()
    {
        JoinFromTheList();
        // Two seconds of game time let each camera reach its side before its position is compared.
        _host.Seconds(2f);
        _client.Seconds(2f);
        Assert.True(Vec3.Distance(CameraClips.BlackPosition, _client.Engine.MainCamera.Transform.Position) < 0.01f,
            $"the client's camera stands at {_client.Engine.MainCamera.Transform.Position}");
        Assert.True(Vec3.Distance(CameraClips.WhitePosition, _host.Engine.MainCamera.Transform.Position) < 0.01f);
        // Picking from Black's view reaches Black's pieces: the camera is where the clicks are aimed from.
        Play(_host, "W c3>b4");
        Play(_client, "B d6>c5");
        // The boards could also be equal before the hop has been made, so the piece on c5 is
        // required as well.
        Until(() => Position(_host) == Position(_client) && PieceAt(_host.Engine, "c5") is not null, "Black's move reaches the host");

        // With White to move, recentring still comes back to Black's view on Black's device.
        _client.Input.TapKey(Key.C);
        _client.PlayInput();
        // The margin of 0.2 s makes sure the glide has ended before the camera is measured.
        _client.Seconds(ViewRecentre.GlideSeconds + 0.2f);
        Assert.True(Vec3.Distance(CameraClips.BlackPosition, _client.Engine.MainCamera.Transform.Position) < 0.01f, "the recentred view is Black's");
    }

    [Fact]
    public void ABroadcastHandedToOverrrideListenJoinsItsSenderAsBlack()
    {
        _host.Click(Button(_host, "HostButton"));
        _client.Engine.MakeCurrent();
        // Starting from White proves that the broadcast itself turns the side to Black.
        MyNetworkManager.MyPlayerColor = "White";
        // Hands the text over directly, with neither a datagram nor a press on the list; address
        // and port must both end up in the manager.
        Discovery(_client).OnReceivedBroadcast("127.0.0.1", $"{Manager(_host).ListeningPort}:Ann's game");
        Assert.Equal("Black", MyNetworkManager.MyPlayerColor);
        Assert.Equal(("127.0.0.1", Manager(_host).ListeningPort), (Manager(_client).networkAddress, Manager(_client).networkPort));
        Until(() => Manager(_client).Objects.Count == 2, "the client has joined");
        Assert.True(Manager(_client).IsClientActive && !Manager(_client).IsServerActive);
    }

    [Fact]
    public void ASilentHostIsForgottenAndStrangersOnThePortAreNotListed()
    {
        HostHeard();
        using (var stranger = new UdpClient(AddressFamily.InterNetwork))
        {
            var to = new IPEndPoint(IPAddress.Loopback, Discovery(_client).ListeningPort);
            stranger.Send("hello"u8.ToArray(), to);
            // A well-formed announcement less its last byte, so the name is shorter than its
            // stated length and the datagram is refused.
            stranger.Send(LanDatagram.Write(1234, "forged").AsSpan(..^1), to);
        }
        _host.Engine.MakeCurrent();
        Manager(_host).Shutdown();
        // With the session shut down, the client alone runs past forgetAfter. An empty list then
        // shows both that the host has expired and that neither stray datagram was taken for one.
        _client.Seconds(Discovery(_client).forgetAfter + 0.5f);
        Assert.Empty(Discovery(_client).HostsHeard);
        Assert.True(_client.Engine.Find("NoLanGames").ActiveInHierarchy);
        Assert.False(ListedGame(_client, 0).GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void LeavingByTheMainMenuButtonEndsTheSessionAndTheOtherSideSeesTheConnectionLost()
    {
        JoinFromTheList();
        Play(_host, "W c3>b4");
        // Waiting for Black's turn makes the later check for White meaningful: leaving has to
        // reset the turn.
        Until(() => Read(_client, () => Game.Game.s_player) == "Black", "Black is to move on the client");

        _client.Click(Button(_client, "LeaveButton"));
        // During a session the leave button asks first, and only the confirmation leaves.
        _client.Click(Button(_client, "YesButton"));
        _client.Frames(2);
        Assert.Equal(SceneIndex.MainMenu, _client.Engine.Scenes.ActiveSceneIndex);
        Assert.Equal("White", Read(_client, () => Game.Game.s_player));

        Until(() => Status(_host) == "Connection lost", "the host sees its opponent gone");
        Assert.False(Discovery(_host).IsAnnouncing, "a game under way is not offered to newcomers");
    }

    [Fact]
    public void AClientWhoseHostLeavesIsOfferedAFreshStart()
    {
        JoinFromTheList();
        _host.Click(Button(_host, "LeaveButton"));
        _host.Click(Button(_host, "YesButton"));
        Until(() => Status(_client) == "Connection lost", "the client sees its host gone");
        Assert.False(Manager(_client).IsClientActive);
        _client.Click(Button(_client, "NewGameButton"));
        _client.Frames(2);
        Assert.Equal(SceneIndex.Network, _client.Engine.Scenes.ActiveSceneIndex);
        Assert.True(_client.Engine.Find("HostButton").ActiveInHierarchy);
        Assert.Equal("", Status(_client));
    }

    [Fact]
    public void BeforeASessionTheMainMenuButtonLeavesAtOnce()
    {
        // No YesButton is pressed here: without a session there is nothing to confirm.
        _client.Click(Button(_client, "LeaveButton"));
        _client.Frames(2);
        Assert.Equal(SceneIndex.MainMenu, _client.Engine.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void AfterTheLastCapturePlayAgainOffersARematchAndMainMenuEndsTheSessionAndTheNextGameOpensWithWhite()
    {
        Load(_host, LastCaptureScene, "Ann's game");
        Load(_client, LastCaptureScene, "Bob's game");
        // Loading the scenes again made new discovery components with new ports, so the
        // constructor's link has to be set up once more.
        Discovery(_host).broadcastPort = Discovery(_client).ListeningPort;
        JoinFromTheList();
        // The hop from c3 to e5 jumps d4, Black's only piece, and so ends the game.
        Play(_host, "W c3>e5");
        Until(() => _host.Engine.Find("WinPanel") is not null && _client.Engine.Find("WinPanel") is not null, "both show the end panel");

        _host.Click(Button(_host, "RestartButton"));
        Until(() => Status(_client).StartsWith("Your opponent wants a rematch"), "the client is offered a rematch");
        // Offering a rematch keeps the host's session open.
        Assert.True(Manager(_host).IsServerActive);

        // The client declines by leaving: its session ends and its next game opens with White.
        _client.Click(Button(_client, "MainMenuButton"));
        _client.Frames(2);
        Assert.Equal(SceneIndex.MainMenu, _client.Engine.Scenes.ActiveSceneIndex);
        Assert.Equal("White", Read(_client, () => Game.Game.s_player));

        // With nobody left to play again, the host's Play again is a fresh scene.
        Until(() => Status(_host) == "Connection lost", "the host sees its opponent gone");
        // The same button that offered a rematch now reloads the scene, because the opponent is
        // gone.
        _host.Click(Button(_host, "RestartButton"));
        _host.Frames(2);
        Assert.Equal(LastCaptureScene, _host.Engine.Scenes.ActiveSceneIndex);
        Assert.False(Manager(_host).IsServerActive);
        Assert.Equal("White", Read(_host, () => Game.Game.s_player));
    }

    [Fact]
    public void AJoinThatReachesNoHostSaysSoAndLeavesThePanelToTryAgain()
    {
        // Bound but not listening: the port is held for the test and refuses every connection.
        using var nobody = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        nobody.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        _client.Engine.MakeCurrent();
        Manager(_client).networkPort = ((IPEndPoint)nobody.LocalEndPoint).Port;
        _client.Click(Button(_client, "JoinButton"));
        Until(() => !Manager(_client).IsClientActive, "the join gives up");
        // One more frame lets the scene react to the failed join before its text is read.
        _client.Frames(1);
        Assert.Equal("Could not reach 127.0.0.1", Status(_client));
        Assert.True(_client.Engine.Find("HostButton").ActiveInHierarchy);
        // The lost-connection panel belongs to a session that had begun; a join that never got
        // through must not raise it.
        Assert.Null(_client.Engine.Find("ConnectionLostPanel"));
    }
}
