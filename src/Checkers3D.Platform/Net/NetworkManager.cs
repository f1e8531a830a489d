using System.Net;

namespace Checkers3D.Platform;

/// <summary>
/// The session manager, a behaviour of the network scene: a host (a <see cref="ServerSession"/> and a local
/// client in one process), or a <see cref="ClientSession"/> of a remote host. It holds the session's settings,
/// its networked objects (one player object per seat, copied from <see cref="playerPrefab"/>) and the game's
/// callbacks; the sessions do the talking. Socket work happens on background tasks; everything it delivers
/// runs on the frame thread through the engine's queue. A session of an internet match (<see cref="matchInfo"/>)
/// runs over the match maker's relay (<see cref="RelayLink"/>) instead: the host waits there for its one
/// opponent rather than listening, and the client connects there rather than to the host. The session ends
/// with the scene.
/// </summary>
public class NetworkManager : Behaviour
{
    public const int DefaultPort = 9000;

    /// <summary>Where the client connects.</summary>
    public string networkAddress = "127.0.0.1";

    /// <summary>The port the host listens on and the client connects to.</summary>
    public int networkPort = DefaultPort;

    /// <summary>Null listens on every interface, as LAN play needs; tests listen on loopback.</summary>
    public IPAddress? listenAddress;

    /// <summary>The template each player object is copied from; it carries one networked behaviour.</summary>
    public GameObject? playerPrefab;

    /// <summary>Player objects a session holds at most, the host's own included; a game of checkers has two.</summary>
    public int maxPlayers = 2;

    /// <summary>
    /// Remote connections the host holds at once: its opponent, the opponent coming back before its broken
    /// connection is known dead, and two newcomers while they are told the game is full. More are refused at once.
    /// </summary>
    public int maxConnections = DefaultMaxConnections;

    public const int DefaultMaxConnections = 4;

    /// <summary>
    /// Game seconds a remote peer may stay connected without a player object. The game has no watchers: a peer
    /// that only looks on is let go, so it cannot keep a connection of the host's few for ever.
    /// </summary>
    public float seatWait = DefaultSeatWait;

    public const float DefaultSeatWait = 5f;

    /// <summary>The internet match maker's address; none means there is none to use.</summary>
    public Uri? matchMakerUri;

    /// <summary>The match maker's client while it is started.</summary>
    public NetworkMatch? matchMaker { get; private set; }

    /// <summary>The match this session plays through the match maker's relay; null for a direct session.</summary>
    public MatchInfo? matchInfo { get; private set; }

    private readonly SortedDictionary<uint, NetworkBehaviour> _objects = new();
    private ServerSession? _server;
    private ClientSession? _client;

    /// <summary>The running server session, on a host.</summary>
    internal ServerSession? Server => _server;

    /// <summary>The running client session, on a client of a remote host.</summary>
    internal ClientSession? Client => _client;

    /// <summary>On a client: its connection to the host, or to the relay standing in for it, while it has one.</summary>
    internal NetworkConnection? ConnectionToServer => _client?.Connection;

    /// <summary>On a client: a seat secret to claim when it connects, instead of asking for a new player.</summary>
    public string? seatToClaim;

    /// <summary>On a client: why the host turned it away, when it did; cleared by a new start.</summary>
    public string? RefusedReason { get; private set; }

    /// <summary>The last session ended because its connection broke, not because this side stopped it.</summary>
    public bool LostConnection { get; private set; }

    public bool IsServerActive => _server is not null;

    /// <summary>This process runs a client: a remote host's, or the host's own local one.</summary>
    public bool IsClientActive => _client is not null || _server is not null;

    /// <summary>A server with its local client running: the host.</summary>
    public bool IsHost => _server is not null;

    /// <summary>The port the server listens on, once it does.</summary>
    public int ListeningPort => _server?.ListeningPort ?? 0;

    /// <summary>The networked objects of the session by id, as this peer knows them.</summary>
    public IReadOnlyDictionary<uint, NetworkBehaviour> Objects => _objects;

    // ---- starting and stopping ----

    /// <summary>
    /// Hosts the match through the match maker's relay: the opponent arrives over the relay instead of a listening
    /// port, so neither side needs one open at home.
    /// </summary>
    public bool StartHost(MatchInfo match)
    {
        if (!IsClientActive) matchInfo = match;
        return StartHost();
    }

    /// <summary>Joins the match through the match maker's relay instead of connecting to the host.</summary>
    public void StartClient(MatchInfo match)
    {
        if (!IsClientActive) matchInfo = match;
        StartClient();
    }

    /// <summary>Starts the match maker's client on this object, at <see cref="matchMakerUri"/>.</summary>
    public void StartMatchMaker()
    {
        matchMaker = GetComponent<NetworkMatch>() ?? AddComponent<NetworkMatch>();
        matchMaker.baseUri = matchMakerUri;
    }

    public void StopMatchMaker()
    {
        matchMaker?.Stop();
        matchMaker = null;
    }

    /// <summary>Starts the server and the local client; false when the port cannot be listened on.</summary>
    public bool StartHost()
    {
        LostConnection = false;
        if (IsClientActive)
        {
            Log.Warning("a session is already running");
            return false;
        }
        _server = new ServerSession(this);
        if (!_server.Start())
        {
            _server = null;
            return false;
        }
        OnStartHost();
        OnClientConnect(null);
        return true;
    }

    // A relayed match is one game: when the relay or the opponent goes, so does the session.
    internal void RelayLost(MatchInfo match, string reason)
    {
        if (matchInfo != match || !IsServerActive) return;
        Log.Warning($"the match's relay connection ended: {reason}");
        LostConnection = true;
        Shutdown();
    }

    /// <summary>Connects to <see cref="networkAddress"/> and <see cref="networkPort"/>; the answer comes on a later frame.</summary>
    public void StartClient()
    {
        if (IsClientActive)
        {
            Log.Warning("a session is already running");
            return;
        }
        LostConnection = false;
        RefusedReason = null;
        _client = new ClientSession(this);
        _client.Start(networkAddress, networkPort, matchInfo);
    }

    /// <summary>Stops the server, the client and every connection, and removes the networked objects.</summary>
    public void Shutdown()
    {
        var server = _server;
        var client = _client;
        _server = null;
        _client = null;
        server?.Stop();
        client?.Stop();
        foreach (var behaviour in _objects.Values) Engine.DestroyImmediate(behaviour.GameObject);
        _objects.Clear();
        matchInfo = null;
    }

    public void StopHost() => Shutdown();

    public void StopClient() => Shutdown();

    protected override void OnDestroy() => Shutdown();

    // ---- callbacks for the game's own session manager ----

    /// <summary>Hosting has started: the server listens and the local client is about to join it.</summary>
    public virtual void OnStartHost() { }

    /// <summary>
    /// This device's client has reached the server (null: the host's local client). Readies the client and asks
    /// for its player object.
    /// </summary>
    public virtual void OnClientConnect(NetworkConnection? connection)
    {
        if (connection is null) _server?.Spawn(owner: null);
        else _client?.Join(seatToClaim);
    }

    /// <summary>On a client: the host gave this client a seat, and the secret that claims it again.</summary>
    public virtual void OnSeatTaken(NetworkBehaviour player, string secret) { }

    /// <summary>On the server: a remote player came back and claimed its held seat with its secret.</summary>
    public virtual void OnSeatClaimed(NetworkBehaviour player, NetworkConnection connection) { }

    /// <summary>On a client that claimed its seat again: the game as the host has it, as the host's game wrote it.</summary>
    public virtual void OnGameState(NetworkReader reader) { }

    /// <summary>The other side asked for another game (on the server: a remote player did).</summary>
    public virtual void OnRematchAsked() { }

    /// <summary>On a client: the host starts another game, in which this client plays <paramref name="side"/>.</summary>
    public virtual void OnNewGame(string side) { }

    /// <summary>On a client: the host's clocks, as the host's game wrote them.</summary>
    public virtual void OnClock(NetworkReader reader) { }

    /// <summary>Sends the clients that take clocks the host's clocks, written by the game.</summary>
    protected void SendClock(Action<NetworkWriter> write) => _server?.SendClock(write);

    /// <summary>Asks the other side for another game: the host asks its players, a client its host.</summary>
    protected void SendRematch()
    {
        _server?.SendRematch();
        _client?.SendRematch();
    }

    /// <summary>Tells the players another game starts, and the side each of them plays in it.</summary>
    protected void SendNewGame(Func<NetworkBehaviour, string> sideOf) => _server?.SendNewGame(sideOf);

    /// <summary>Sends a client the game as it stands, written by the game.</summary>
    protected void SendGameState(NetworkConnection connection, Action<NetworkWriter> write) => _server?.SendGameState(connection, write);

    /// <summary>
    /// Keeps the player objects of a peer that left, for it to claim again with its seat's secret; no newcomer
    /// may have them meanwhile.
    /// </summary>
    protected void HoldSeats(NetworkConnection connection)
    {
        foreach (var behaviour in _objects.Values)
            if (behaviour.ConnectionToClient == connection) behaviour.SeatHeld = true;
    }

    /// <summary>Gives up every held seat: their players are gone on every peer.</summary>
    protected void ReleaseHeldSeats()
    {
        foreach (var (id, behaviour) in _objects.ToArray())
            if (behaviour.SeatHeld) Remove(id);
        // Leaving the relay ends the match there, as nobody is to come back to it.
        _server?.StopAwaitingRelayPeer();
    }

    /// <summary>A seat is held for a player who left.</summary>
    public bool HoldsASeat => _objects.Values.Any(behaviour => behaviour.SeatHeld);

    /// <summary>This device's client lost its server, or never reached it (null).</summary>
    public virtual void OnClientDisconnect(NetworkConnection? connection) => Shutdown();

    /// <summary>A remote peer left the server: its player object goes on every peer.</summary>
    public virtual void OnServerDisconnect(NetworkConnection connection)
    {
        foreach (var (id, behaviour) in _objects.ToArray())
            if (behaviour.ConnectionToClient == connection) Remove(id);
    }

    /// <summary>In <see cref="OnServerDisconnect"/>: this host dropped the peer for breaking the rules, it did not just go.</summary>
    protected bool DroppedForAFault => _server is { DroppedForAFault: true };

    private void Remove(uint id)
    {
        Forget(id);
        _server?.SendDestroy(id);
    }

    // ---- the networked objects, for the sessions ----

    /// <summary>A copy of the player template in this session, under the id every peer knows it by; null without a template.</summary>
    internal NetworkBehaviour? Place(uint netId, bool isLocalPlayer)
    {
        if (playerPrefab is null)
        {
            Log.Error("the session has no player template");
            return null;
        }
        var copy = Engine.Instantiate(playerPrefab);
        copy.SetActive(true);
        var behaviour = copy.GetComponent<NetworkBehaviour>() ?? throw new InvalidOperationException("the player template has no network behaviour");
        behaviour.NetId = netId;
        behaviour.Session = this;
        behaviour.IsLocalPlayer = isLocalPlayer;
        _objects[netId] = behaviour;
        return behaviour;
    }

    /// <summary>Removes an object from this peer's session; false when it knows no object of that id.</summary>
    internal bool Forget(uint netId)
    {
        if (!_objects.Remove(netId, out var behaviour)) return false;
        Engine.DestroyImmediate(behaviour.GameObject);
        return true;
    }

    protected override void Update() => _server?.DropSeatless();

    // Sent once a frame, after every behaviour has had its say, so a frame's changes travel together.
    protected override void LateUpdate()
    {
        if (_server is { } server)
        {
            server.SendChangedState();
            return;
        }
        // A client's own changes are the host's to send; it keeps no record of them.
        foreach (var behaviour in _objects.Values) behaviour.ClearAllDirtyBits();
    }

    // ---- client side, for the client session ----

    internal void ClientFailed()
    {
        _client = null;
        LostConnection = true;
        OnClientDisconnect(null);
    }

    internal void ClientLost(NetworkConnection connection)
    {
        LostConnection = true;
        OnClientDisconnect(connection);
    }

    internal void Refused(string reason)
    {
        RefusedReason = reason;
        Log.Warning("the host refused this client: " + LogText.Quoted(reason));
    }

    /// <summary>Sends a command from an object to the server; false when this is no remote client.</summary>
    internal bool SendCommand(NetworkBehaviour from, uint commandId, string name, Action<NetworkWriter> writeArgument) =>
        _client is { } client && client.SendCommand(from, commandId, name, writeArgument);
}
