using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;

namespace Checkers3D.Platform;

/// <summary>
/// The session manager: a host (a server and a local client in one process), or a client of a remote host. The
/// server spawns one player object per client from <see cref="playerPrefab"/>, sends every client the objects
/// and their replicated state, and runs the commands a client sends from its own player object. Socket work
/// happens on background tasks; everything it delivers runs on the frame thread through the engine's queue.
/// Peers are not trusted: a message that breaks the protocol drops that peer with one warning, never the game.
/// A session of an internet match (<see cref="matchInfo"/>) runs over the match maker's relay instead: the host
/// waits there for its one opponent rather than listening, and the client connects there rather than to the host.
/// </summary>
public class NetworkManager : Behaviour
{
    public const int DefaultPort = 9000;

    /// <summary>Where the client connects.</summary>
    public string networkAddress = "127.0.0.1";

    /// <summary>The port the host listens on and the client connects to.</summary>
    public int networkPort = DefaultPort;

    /// <summary>Null listens on every interface, as LAN play needs; tests listen on loopback.</summary>
    public IPAddress listenAddress;

    /// <summary>The template each player object is copied from; it carries one networked behaviour.</summary>
    public GameObject playerPrefab;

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
    public Uri matchMakerUri;

    /// <summary>The match maker's client while it is started.</summary>
    public NetworkMatch matchMaker { get; private set; }

    /// <summary>The match this session plays through the match maker's relay; null for a direct session.</summary>
    public MatchInfo matchInfo { get; private set; }

    private readonly List<RemotePeer> _peers = new();
    private readonly SortedDictionary<uint, NetworkBehaviour> _objects = new();
    private readonly NetworkWriter _writer = new();
    private NetworkListener _listener;
    private NetworkConnection _toServer;
    private CancellationTokenSource _connecting;
    private uint _nextNetId = 1;
    private RemotePeer _leaving;
    // Counted on the listener's thread, so a connection over the cap is refused the moment it arrives.
    private int _admitted;

    /// <summary>On a client: its connection to the host, or to the relay standing in for it, while it has one.</summary>
    internal NetworkConnection ConnectionToServer => _toServer;

    /// <summary>On a client: a seat secret to claim when it connects, instead of asking for a new player.</summary>
    public string seatToClaim;

    /// <summary>On a client: why the host turned it away, when it did; cleared by a new start.</summary>
    public string RefusedReason { get; private set; }

    /// <summary>The last session ended because its connection broke, not because this side stopped it.</summary>
    public bool LostConnection { get; private set; }

    public bool IsServerActive { get; private set; }
    public bool IsClientActive { get; private set; }

    /// <summary>A server with its local client running: the host.</summary>
    public bool IsHost => IsServerActive && IsClientActive && _toServer is null;

    /// <summary>The port the server listens on, once it does.</summary>
    public int ListeningPort => _listener?.Port ?? 0;

    /// <summary>The networked objects of the session by id, as this peer knows them.</summary>
    public IReadOnlyDictionary<uint, NetworkBehaviour> Objects => _objects;

    // ---- starting and stopping ----

    /// <summary>
    /// Hosts the match through the match maker's relay: the opponent arrives over the relay instead of a listening
    /// port, so neither side needs one open at home.
    /// </summary>
    public bool StartHost(MatchInfo match)
    {
        if (!IsServerActive && !IsClientActive) matchInfo = match;
        return StartHost();
    }

    /// <summary>Joins the match through the match maker's relay instead of connecting to the host.</summary>
    public void StartClient(MatchInfo match)
    {
        if (!IsServerActive && !IsClientActive) matchInfo = match;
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
        if (!StartServer()) return false;
        IsClientActive = true;
        OnStartHost();
        OnClientConnect(null);
        return true;
    }

    private bool StartServer()
    {
        if (IsServerActive || IsClientActive)
        {
            Log.Warning("a session is already running");
            return false;
        }
        if (matchInfo is not null)
        {
            AwaitRelayPeer(matchInfo);
            IsServerActive = true;
            return true;
        }
        try
        {
            Interlocked.Exchange(ref _admitted, 0);
            _listener = NetworkListener.Start(networkPort, Admit, listenAddress);
        }
        catch (SocketException e)
        {
            Log.Error(e, $"could not listen on port {networkPort}");
            return false;
        }
        IsServerActive = true;
        return true;
    }

    // The relay holds the host's place until the opponent comes; the one peer it brings is accepted as a listener's would be.
    private void AwaitRelayPeer(MatchInfo match)
    {
        _connecting = new CancellationTokenSource();
        var cancellation = _connecting.Token;
        Task.Run(async () =>
        {
            try
            {
                var socket = await RelayLink.ConnectAsync(match, cancellation).ConfigureAwait(false);
                Engine.Post(() => Accept(socket));
            }
            catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
            {
                // The session ended, or the seat waited for was given up: no one is awaited any more.
            }
            catch (Exception e) when (e is SocketException or IOException or OperationCanceledException or ArgumentException)
            {
                Engine.Post(() => RelayLost(match, e.Message));
            }
        });
    }

    // A relayed match is one game: when the relay or the opponent goes, so does the session.
    private void RelayLost(MatchInfo match, string reason)
    {
        if (matchInfo != match || !IsServerActive) return;
        Log.Warning($"the match's relay connection ended: {reason}");
        LostConnection = true;
        Shutdown();
    }

    /// <summary>Connects to <see cref="networkAddress"/> and <see cref="networkPort"/>; the answer comes on a later frame.</summary>
    public void StartClient()
    {
        if (IsServerActive || IsClientActive)
        {
            Log.Warning("a session is already running");
            return;
        }
        IsClientActive = true;
        LostConnection = false;
        RefusedReason = null;
        _connecting = new CancellationTokenSource();
        string address = networkAddress;
        int port = networkPort;
        var cancellation = _connecting.Token;
        var relayed = matchInfo;
        string where = relayed is null ? $"{address}:{port}" : $"the relay {relayed.RelayAddress}:{relayed.RelayPort}";
        Task.Run(async () =>
        {
            try
            {
                var connection = relayed is null
                    ? await NetworkConnection.ConnectAsync(address, port, cancellation).ConfigureAwait(false)
                    : NetworkConnection.Over(await RelayLink.ConnectAsync(relayed, cancellation).ConfigureAwait(false));
                Engine.Post(() => Connected(connection));
            }
            catch (Exception e) when (e is SocketException or IOException or OperationCanceledException or ArgumentException)
            {
                Engine.Post(() => ConnectFailed(where, e));
            }
        });
    }

    /// <summary>Stops the server, the client and every connection, and removes the networked objects.</summary>
    public void Shutdown()
    {
        _connecting?.Cancel();
        _connecting = null;
        _listener?.Dispose();
        _listener = null;
        foreach (var peer in _peers.ToArray()) peer.Connection.Close("the session ended");
        _peers.Clear();
        var toServer = _toServer;
        _toServer = null;
        toServer?.Close("the session ended");
        foreach (var behaviour in _objects.Values) Engine.DestroyImmediate(behaviour.GameObject);
        _objects.Clear();
        IsServerActive = false;
        IsClientActive = false;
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
    public virtual void OnClientConnect(NetworkConnection connection)
    {
        if (connection is null)
        {
            Spawn(owner: null);
            return;
        }
        Send(connection, MessageType.Ready);
        if (string.IsNullOrEmpty(seatToClaim)) Send(connection, MessageType.AddPlayer);
        else
        {
            _writer.StartMessage(MessageType.ClaimSeat);
            _writer.TryWriteString(seatToClaim);
            if (_writer.TryFinishMessage()) connection.Send(_writer.Written);
        }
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

    /// <summary>Asks the other side for another game: the host asks its players, a client its host.</summary>
    protected void SendRematch()
    {
        _writer.StartMessage(MessageType.Rematch);
        if (!_writer.TryFinishMessage()) return;
        if (_toServer is { } server) server.Send(_writer.Written);
        foreach (var peer in _peers)
            if (peer.HasPlayer) peer.Connection.Send(_writer.Written);
    }

    /// <summary>Tells the players another game starts, and the side each of them plays in it.</summary>
    protected void SendNewGame(Func<NetworkBehaviour, string> sideOf)
    {
        foreach (var behaviour in _objects.Values)
        {
            if (behaviour.ConnectionToClient is not { IsOpen: true } connection) continue;
            _writer.StartMessage(MessageType.NewGame);
            _writer.TryWriteString(sideOf(behaviour));
            if (_writer.TryFinishMessage()) connection.Send(_writer.Written);
        }
    }

    /// <summary>Sends a client the game as it stands, written by the game.</summary>
    protected void SendGameState(NetworkConnection connection, Action<NetworkWriter> write)
    {
        _writer.StartMessage(MessageType.GameState);
        write(_writer);
        if (_writer.TryFinishMessage()) connection.Send(_writer.Written);
        else Log.Error("the game is too long to send");
    }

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
            if (behaviour.SeatHeld) Remove(id, behaviour);
        if (matchInfo is null) return;
        // Leaving the relay ends the match there, as nobody is to come back to it.
        _connecting?.Cancel();
        _connecting = null;
    }

    /// <summary>A seat is held for a player who left.</summary>
    public bool HoldsASeat => _objects.Values.Any(behaviour => behaviour.SeatHeld);

    /// <summary>This device's client lost its server, or never reached it (null).</summary>
    public virtual void OnClientDisconnect(NetworkConnection connection) => Shutdown();

    /// <summary>A remote peer left the server: its player object goes on every peer.</summary>
    public virtual void OnServerDisconnect(NetworkConnection connection)
    {
        foreach (var (id, behaviour) in _objects.ToArray())
            if (behaviour.ConnectionToClient == connection) Remove(id, behaviour);
    }

    private void Remove(uint id, NetworkBehaviour behaviour)
    {
        _objects.Remove(id);
        Engine.DestroyImmediate(behaviour.GameObject);
        _writer.StartMessage(MessageType.ObjectDestroy);
        _writer.WritePackedUInt32(id);
        Broadcast();
    }

    // ---- server side ----

    // On the listener's thread: nothing of the scene is touched here.
    private void Admit(Socket socket)
    {
        if (Interlocked.Increment(ref _admitted) > maxConnections)
        {
            Interlocked.Decrement(ref _admitted);
            socket.Dispose();
            // No address in the line: a flood of refusals is then one line and a count in the log.
            Log.Warning($"refused a connection: the host holds {maxConnections} already");
            return;
        }
        Engine.Post(() => Accept(socket, admitted: true));
    }

    private void Accept(Socket socket, bool admitted = false)
    {
        var connection = NetworkConnection.Over(socket);
        if (!IsServerActive || IsDestroyed)
        {
            if (admitted) Interlocked.Decrement(ref _admitted);
            connection.Close("no session is running");
            return;
        }
        var peer = new RemotePeer(connection) { Admitted = admitted, Since = Time.Time };
        _peers.Add(peer);
        connection.MessageReceived += (_, message) => Engine.Post(() => ServerReceive(peer, message));
        connection.Closed += (_, reason) => Engine.Post(() => ServerLost(peer, reason));
        connection.Start();
    }

    private void ServerLost(RemotePeer peer, string reason)
    {
        if (!_peers.Remove(peer)) return;
        if (peer.Admitted) Interlocked.Decrement(ref _admitted);
        Log.Warning($"dropped {peer.Connection.Peer}: {reason}");
        _leaving = peer;
        OnServerDisconnect(peer.Connection);
        _leaving = null;
        if (matchInfo is null) return;
        // The relay keeps the match for an opponent who left a game under way: the host waits there again.
        if (HoldsASeat) AwaitRelayPeer(matchInfo);
        else RelayLost(matchInfo, "the opponent left");
    }

    private void Drop(RemotePeer peer, string reason)
    {
        peer.Dropped = true;
        peer.Connection.Close(reason);
    }

    /// <summary>In <see cref="OnServerDisconnect"/>: this host dropped the peer for breaking the rules, it did not just go.</summary>
    protected bool DroppedForAFault => _leaving is { Dropped: true };

    private void ServerReceive(RemotePeer peer, NetworkMessage message)
    {
        if (!_peers.Contains(peer)) return;
        try
        {
            var reader = message.Reader();
            if (message.Type != MessageType.ClassCheck && !peer.ClassesChecked)
            {
                Drop(peer, $"sent a message of type {message.Type} before the class check");
                return;
            }
            switch (message.Type)
            {
                case MessageType.ClassCheck: CheckClasses(peer, reader); break;
                case MessageType.Ready: Ready(peer); break;
                case MessageType.AddPlayer: AddPlayer(peer); break;
                case MessageType.ClaimSeat: ClaimSeat(peer, reader); break;
                case MessageType.Rematch: ServerRematch(peer, reader); break;
                case MessageType.Command: RunCommand(peer, reader); break;
                default: Drop(peer, $"sent a message of type {message.Type}, which a server does not take"); break;
            }
        }
        catch (MalformedMessageException e)
        {
            Drop(peer, "sent a malformed message: " + e.Message);
        }
        // What the message changed goes out now, not with the frame's changes: a message can arrive between
        // frames, and the peer should not wait a frame for the answer.
        SendChangedState();
    }

    private void CheckClasses(RemotePeer peer, NetworkReader reader)
    {
        if (peer.ClassesChecked)
        {
            Drop(peer, "sent the class check twice");
            return;
        }
        uint count = reader.ReadPackedUInt32();
        var ours = NetworkClasses.Listed;
        bool same = count == ours.Count;
        for (int i = 0; i < count && same; i++) same = reader.ReadString() == ours[i].Name & reader.ReadByte() == ours[i].Channel;
        if (!same || reader.Remaining != 0)
        {
            Drop(peer, "runs other networked classes than this game");
            return;
        }
        peer.ClassesChecked = true;
    }

    private void Ready(RemotePeer peer)
    {
        if (peer.IsReady) return;
        peer.IsReady = true;
        foreach (var behaviour in _objects.Values) SendSpawn(peer, behaviour);
    }

    private void AddPlayer(RemotePeer peer)
    {
        if (!peer.IsReady) Drop(peer, "asked for a player object before it was ready");
        else if (peer.HasPlayer) Drop(peer, "asked for a second player object");
        // The seat of a player who left is theirs until they give it up: a newcomer would take their pieces.
        else if (HoldsASeat) Refuse(peer, "the game is under way and its free seat is kept for the player who left");
        // A third player would be handed a side that is already taken, and with it the right to move its pieces.
        else if (_objects.Count >= maxPlayers) Refuse(peer, "the game is full");
        else
        {
            peer.HasPlayer = true;
            var player = Spawn(peer.Connection);
            if (player is null) return;
            player.SeatSecret = RandomNumberGenerator.GetHexString(32, lowercase: true);
            SendSeat(peer.Connection, player);
        }
    }

    private void ServerRematch(RemotePeer peer, NetworkReader reader)
    {
        Whole(reader, 0);
        if (!peer.HasPlayer) Drop(peer, "asked for a rematch without a seat");
        else OnRematchAsked();
    }

    // A secret nobody holds is a newcomer's: a free seat is anyone's, so it is asked for as add player would.
    private void ClaimSeat(RemotePeer peer, NetworkReader reader)
    {
        string secret = Whole(reader, reader.ReadString());
        if (!peer.IsReady) Drop(peer, "claimed a seat before it was ready");
        else if (peer.HasPlayer) Drop(peer, "claimed a seat while it holds one");
        else if (SeatOf(secret) is not { } seat) AddPlayer(peer);
        else TakeOver(peer, seat);
    }

    private NetworkBehaviour SeatOf(string secret)
    {
        var given = Encoding.UTF8.GetBytes(secret);
        return _objects.Values.FirstOrDefault(behaviour => behaviour.SeatSecret is { } held
            && CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(held), given));
    }

    // The secret proves the seat: a connection that still holds it (a blip the host has not noticed yet) is old.
    private void TakeOver(RemotePeer peer, NetworkBehaviour seat)
    {
        var old = seat.ConnectionToClient;
        seat.ConnectionToClient = peer.Connection;
        seat.SeatHeld = false;
        peer.HasPlayer = true;
        if (old is { IsOpen: true }) old.Close("its seat was claimed by a new connection holding its secret");
        Log.Info($"{peer.Connection.Peer} claimed its seat again");
        SendSeat(peer.Connection, seat);
        OnSeatClaimed(seat, peer.Connection);
    }

    private void SendSeat(NetworkConnection connection, NetworkBehaviour player)
    {
        _writer.StartMessage(MessageType.Seat);
        _writer.WritePackedUInt32(player.NetId);
        _writer.TryWriteString(player.SeatSecret);
        if (_writer.TryFinishMessage()) connection.Send(_writer.Written);
    }

    private void Refuse(RemotePeer peer, string reason)
    {
        _writer.StartMessage(MessageType.Refused);
        _writer.TryWriteString(reason);
        if (_writer.TryFinishMessage()) peer.Connection.Send(_writer.Written);
        Drop(peer, "refused: " + reason);
    }

    private void RunCommand(RemotePeer peer, NetworkReader reader)
    {
        uint commandId = reader.ReadPackedUInt32();
        uint netId = reader.ReadPackedUInt32();
        if (!_objects.TryGetValue(netId, out var target) || target.ConnectionToClient != peer.Connection)
        {
            Drop(peer, $"sent a command for object {netId}, which it does not own");
            return;
        }
        if (!NetworkClasses.TryGetCommand(commandId, target.GetType(), out string name, out var receiver))
        {
            Drop(peer, $"sent the unknown command 0x{commandId:X8}");
            return;
        }
        // The whole argument is read before the body runs, so a short or padded one is refused with nothing done.
        var argument = new NetworkReader(reader.ReadRest());
        var body = receiver(target, argument);
        if (argument.Remaining != 0)
        {
            Drop(peer, $"sent {argument.Remaining} bytes too many with {name}");
            return;
        }
        body?.Invoke();
    }

    private NetworkBehaviour Spawn(NetworkConnection owner)
    {
        if (playerPrefab is null)
        {
            Log.Error("the session has no player template");
            return null;
        }
        var behaviour = Place(_nextNetId++, isLocalPlayer: owner is null);
        behaviour.ConnectionToClient = owner;
        foreach (var peer in _peers)
            if (peer.IsReady) SendSpawn(peer, behaviour);
        return behaviour;
    }

    /// <summary>A copy of the player template in this session, under the id every peer knows it by.</summary>
    private NetworkBehaviour Place(uint netId, bool isLocalPlayer)
    {
        var copy = Engine.Instantiate(playerPrefab);
        copy.SetActive(true);
        var behaviour = copy.GetComponent<NetworkBehaviour>();
        behaviour.NetId = netId;
        behaviour.Session = this;
        behaviour.IsLocalPlayer = isLocalPlayer;
        _objects[netId] = behaviour;
        return behaviour;
    }

    private void SendSpawn(RemotePeer peer, NetworkBehaviour behaviour)
    {
        _writer.StartMessage(MessageType.ObjectSpawn);
        _writer.WritePackedUInt32(behaviour.NetId);
        _writer.WriteByte(behaviour.ConnectionToClient == peer.Connection ? (byte)1 : (byte)0);
        behaviour.OnSerialize(_writer, forceAll: true);
        if (_writer.TryFinishMessage()) peer.Connection.Send(_writer.Written);
    }

    protected override void Update()
    {
        foreach (var peer in _peers.ToArray())
            if (!peer.HasPlayer && Time.Time - peer.Since > seatWait) Drop(peer, $"took no seat within {seatWait:0.#} s");
    }

    // Sent once a frame, after every behaviour has had its say, so a frame's changes travel together.
    protected override void LateUpdate() => SendChangedState();

    private void SendChangedState()
    {
        foreach (var behaviour in _objects.Values)
        {
            if (behaviour.DirtyBits == 0) continue;
            if (IsServerActive)
            {
                _writer.StartMessage(MessageType.ObjectUpdate);
                _writer.WritePackedUInt32(behaviour.NetId);
                if (behaviour.OnSerialize(_writer, forceAll: false)) Broadcast();
            }
            behaviour.ClearAllDirtyBits();
        }
    }

    private void Broadcast()
    {
        if (!_writer.TryFinishMessage()) return;
        foreach (var peer in _peers)
            if (peer.IsReady) peer.Connection.Send(_writer.Written);
    }

    // ---- client side ----

    private void Connected(NetworkConnection connection)
    {
        if (!IsClientActive || IsDestroyed || _toServer is not null)
        {
            connection.Close("the client was stopped");
            return;
        }
        _toServer = connection;
        connection.MessageReceived += (_, message) => Engine.Post(() => ClientReceive(connection, message));
        connection.Closed += (_, reason) => Engine.Post(() => ClientLost(connection, reason));
        connection.Start();
        SendClassCheck(connection);
        OnClientConnect(connection);
    }

    private void ConnectFailed(string where, Exception error)
    {
        if (!IsClientActive || _toServer is not null) return;
        Log.Warning($"could not reach {where}: {error.Message}");
        IsClientActive = false;
        LostConnection = true;
        OnClientDisconnect(null);
    }

    private void ClientLost(NetworkConnection connection, string reason)
    {
        if (_toServer != connection) return;
        LostConnection = true;
        Log.Warning($"dropped {connection.Peer}: {reason}");
        _toServer = null;
        OnClientDisconnect(connection);
    }

    private void SendClassCheck(NetworkConnection connection)
    {
        var classes = NetworkClasses.Listed;
        _writer.StartMessage(MessageType.ClassCheck);
        _writer.WritePackedUInt32((uint)classes.Count);
        foreach (var (name, channel) in classes)
        {
            _writer.TryWriteString(name);
            _writer.WriteByte(channel);
        }
        if (_writer.TryFinishMessage()) connection.Send(_writer.Written);
    }

    private void ClientReceive(NetworkConnection connection, NetworkMessage message)
    {
        if (_toServer != connection) return;
        try
        {
            var reader = message.Reader();
            switch (message.Type)
            {
                case MessageType.ObjectSpawn: ClientSpawn(reader); break;
                case MessageType.ObjectUpdate: ClientUpdate(reader); break;
                case MessageType.ObjectDestroy: ClientDestroy(reader.ReadPackedUInt32()); break;
                case MessageType.Seat: ClientSeat(reader); break;
                case MessageType.Refused: ClientRefused(connection, reader.ReadString()); return;
                case MessageType.GameState: OnGameState(reader); break;
                case MessageType.Rematch: Whole(reader, 0); OnRematchAsked(); break;
                case MessageType.NewGame: OnNewGame(Whole(reader, reader.ReadString())); break;
                default: throw new MalformedMessageException($"a message of type {message.Type}, which a client does not take");
            }
            reader.ExpectEnd();
        }
        catch (MalformedMessageException e)
        {
            connection.Close("the host sent a malformed message: " + e.Message);
        }
    }

    private void ClientSpawn(NetworkReader reader)
    {
        uint netId = reader.ReadPackedUInt32();
        bool own = reader.ReadByte() == 1;
        if (_objects.ContainsKey(netId)) throw new MalformedMessageException($"object {netId} spawned twice");
        Place(netId, own).OnDeserialize(reader, initialState: true);
    }

    private void ClientUpdate(NetworkReader reader)
    {
        uint netId = reader.ReadPackedUInt32();
        if (!_objects.TryGetValue(netId, out var behaviour)) throw new MalformedMessageException($"an update for the unknown object {netId}");
        behaviour.OnDeserialize(reader, initialState: false);
    }

    private void ClientSeat(NetworkReader reader)
    {
        uint netId = reader.ReadPackedUInt32();
        string secret = Whole(reader, reader.ReadString());
        if (!_objects.TryGetValue(netId, out var behaviour)) throw new MalformedMessageException($"a seat on the unknown object {netId}");
        behaviour.IsLocalPlayer = true;
        behaviour.SeatSecret = secret;
        OnSeatTaken(behaviour, secret);
    }

    // A value is acted on only once the message it came in has been read to its end.
    private static T Whole<T>(NetworkReader reader, T value) =>
        reader.Remaining == 0 ? value : throw new MalformedMessageException($"{reader.Remaining} bytes too many");

    private void ClientRefused(NetworkConnection connection, string reason)
    {
        RefusedReason = reason;
        Log.Warning("the host refused this client: " + LogText.Quoted(reason));
        connection.Close("refused: " + LogText.Quoted(reason));
    }

    private void ClientDestroy(uint netId)
    {
        if (!_objects.Remove(netId, out var behaviour)) throw new MalformedMessageException($"the unknown object {netId} destroyed");
        Engine.DestroyImmediate(behaviour.GameObject);
    }

    /// <summary>Sends a command from an object to the server; false when this is no remote client.</summary>
    internal bool SendCommand(NetworkBehaviour from, uint commandId, string name, Action<NetworkWriter> writeArgument)
    {
        if (_toServer is not { IsOpen: true } connection) return false;
        _writer.StartMessage(MessageType.Command);
        _writer.WritePackedUInt32(commandId);
        _writer.WritePackedUInt32(from.NetId);
        writeArgument(_writer);
        if (!_writer.TryFinishMessage())
        {
            Log.Error($"{name} is too long to send");
            return false;
        }
        return connection.Send(_writer.Written);
    }

    private void Send(NetworkConnection connection, ushort type)
    {
        _writer.StartMessage(type);
        if (_writer.TryFinishMessage()) connection.Send(_writer.Written);
    }

    /// <summary>What the server knows of one remote peer.</summary>
    private sealed class RemotePeer(NetworkConnection connection)
    {
        public NetworkConnection Connection { get; } = connection;
        public bool ClassesChecked { get; set; }
        public bool IsReady { get; set; }
        public bool HasPlayer { get; set; }
        public bool Dropped { get; set; }

        /// <summary>Counted against the host's cap on connections (a relayed opponent is not).</summary>
        public bool Admitted { get; init; }

        /// <summary>Game time the peer arrived.</summary>
        public float Since { get; init; }
    }
}
