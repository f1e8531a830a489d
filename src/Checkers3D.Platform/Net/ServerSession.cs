using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;

namespace Checkers3D.Platform;

/// <summary>
/// The server's side of a session: takes remote peers (from its listening port, or the one opponent the match
/// maker's relay brings), checks everything they send before it acts, gives each its player object and seat,
/// runs their commands and sends them the session's objects and changes. Peers are not trusted: a message that
/// breaks the protocol drops that peer with one warning, never the game.
/// </summary>
internal sealed class ServerSession(NetworkManager manager)
{
    private readonly List<RemotePeer> _peers = new();
    private readonly NetworkWriter _writer = new();
    private NetworkListener? _listener;
    private RelayLink? _relay;
    private uint _nextNetId = 1;
    private RemotePeer? _leaving;
    // Counted on the listener's thread, so a connection over the cap is refused the moment it arrives.
    private int _admitted;

    private Engine Engine => manager.Engine;

    private Log Log => manager.Engine.Log;

    /// <summary>The port the server listens on, once it does.</summary>
    public int ListeningPort => _listener?.Port ?? 0;

    /// <summary>In the server's disconnect callback: this host dropped the peer for breaking the rules, it did not just go.</summary>
    public bool DroppedForAFault => _leaving is { Dropped: true };

    /// <summary>Listens on the manager's port, or waits at the relay for a relayed match; false when the port cannot be listened on.</summary>
    public bool Start()
    {
        if (manager.matchInfo is { } match)
        {
            AwaitRelayPeer(match);
            return true;
        }
        try
        {
            _listener = NetworkListener.Start(manager.networkPort, Admit, manager.listenAddress);
            return true;
        }
        catch (SocketException e)
        {
            Log.Error(e, $"could not listen on port {manager.networkPort}");
            return false;
        }
    }

    public void Stop()
    {
        StopAwaitingRelayPeer();
        _listener?.Dispose();
        _listener = null;
        foreach (var peer in _peers.ToArray()) peer.Connection.Close("the session ended");
        _peers.Clear();
    }

    // The relay holds the host's place until the opponent comes; the one peer it brings is accepted as a listener's would be.
    private void AwaitRelayPeer(MatchInfo match)
    {
        _relay?.Dispose();
        _relay = RelayLink.Await(match, Engine, socket => Accept(socket), reason => manager.RelayLost(match, reason));
    }

    /// <summary>Leaves the relay: nobody is to come back through it.</summary>
    public void StopAwaitingRelayPeer()
    {
        _relay?.Dispose();
        _relay = null;
    }

    // On the listener's thread: nothing of the scene is touched here.
    private void Admit(Socket socket)
    {
        if (Interlocked.Increment(ref _admitted) > manager.maxConnections)
        {
            Interlocked.Decrement(ref _admitted);
            socket.Dispose();
            // No address in the line: a flood of refusals is then one line and a count in the log.
            Log.Warning($"refused a connection: the host holds {manager.maxConnections} already");
            return;
        }
        Engine.Post(() => Accept(socket, admitted: true));
    }

    private void Accept(Socket socket, bool admitted = false)
    {
        var connection = NetworkConnection.Over(socket);
        if (manager.Server != this || manager.IsDestroyed)
        {
            if (admitted) Interlocked.Decrement(ref _admitted);
            connection.Close("no session is running");
            return;
        }
        var peer = new RemotePeer(connection) { Admitted = admitted, Since = Engine.Time.Time };
        _peers.Add(peer);
        connection.MessageReceived += (_, message) => Engine.Post(() => Receive(peer, message));
        connection.Closed += (_, reason) => Engine.Post(() => Lost(peer, reason));
        connection.Start();
    }

    private void Lost(RemotePeer peer, string reason)
    {
        if (!_peers.Remove(peer)) return;
        if (peer.Admitted) Interlocked.Decrement(ref _admitted);
        Log.Warning($"dropped {peer.Connection.Peer}: {reason}");
        _leaving = peer;
        manager.OnServerDisconnect(peer.Connection);
        _leaving = null;
        if (manager.matchInfo is not { } match) return;
        // The relay keeps the match for an opponent who left a game under way: the host waits there again.
        if (manager.HoldsASeat) AwaitRelayPeer(match);
        else manager.RelayLost(match, "the opponent left");
    }

    private static void Drop(RemotePeer peer, string reason)
    {
        peer.Dropped = true;
        peer.Connection.Close(reason);
    }

    /// <summary>Lets go of every peer that has held no player object for the seat wait: the game has no watchers.</summary>
    public void DropSeatless()
    {
        foreach (var peer in _peers.ToArray())
            if (!peer.HasPlayer && Engine.Time.Time - peer.Since > manager.seatWait) Drop(peer, $"took no seat within {manager.seatWait:0.#} s");
    }

    private void Receive(RemotePeer peer, NetworkMessage message)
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
                case MessageType.Ready: Ready(peer, reader); break;
                case MessageType.AddPlayer: AddPlayer(peer); break;
                case MessageType.ClaimSeat: ClaimSeat(peer, reader); break;
                case MessageType.Rematch: Rematch(peer, reader); break;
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

    private static void CheckClasses(RemotePeer peer, NetworkReader reader)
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

    // A client of before the features sends an empty body.
    private void Ready(RemotePeer peer, NetworkReader reader)
    {
        uint features = reader.Remaining > 0 ? reader.ReadPackedUInt32() : 0;
        reader.ExpectEnd();
        if (peer.IsReady) return;
        peer.IsReady = true;
        peer.TakesClocks = (features & 1) != 0;
        foreach (var behaviour in manager.Objects.Values) SendSpawn(peer, behaviour);
    }

    private void AddPlayer(RemotePeer peer)
    {
        if (!peer.IsReady) Drop(peer, "asked for a player object before it was ready");
        else if (peer.HasPlayer) Drop(peer, "asked for a second player object");
        // The seat of a player who left is theirs until they give it up: a newcomer would take their pieces.
        else if (manager.HoldsASeat) Refuse(peer, "the game is under way and its free seat is kept for the player who left");
        // A third player would be handed a side that is already taken, and with it the right to move its pieces.
        else if (manager.Objects.Count >= manager.maxPlayers) Refuse(peer, "the game is full");
        else
        {
            peer.HasPlayer = true;
            var player = Spawn(peer.Connection);
            if (player is null) return;
            player.SeatSecret = RandomNumberGenerator.GetHexString(32, lowercase: true);
            SendSeat(peer.Connection, player);
        }
    }

    private void Rematch(RemotePeer peer, NetworkReader reader)
    {
        reader.Whole(0);
        if (!peer.HasPlayer) Drop(peer, "asked for a rematch without a seat");
        else manager.OnRematchAsked();
    }

    // A secret nobody holds is a newcomer's: a free seat is anyone's, so it is asked for as add player would.
    private void ClaimSeat(RemotePeer peer, NetworkReader reader)
    {
        string secret = reader.Whole(reader.ReadString());
        if (!peer.IsReady) Drop(peer, "claimed a seat before it was ready");
        else if (peer.HasPlayer) Drop(peer, "claimed a seat while it holds one");
        else if (SeatOf(secret) is not { } seat) AddPlayer(peer);
        else TakeOver(peer, seat);
    }

    private NetworkBehaviour? SeatOf(string secret)
    {
        var given = Encoding.UTF8.GetBytes(secret);
        return manager.Objects.Values.FirstOrDefault(behaviour => behaviour.SeatSecret is { } held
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
        manager.OnSeatClaimed(seat, peer.Connection);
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
        if (!manager.Objects.TryGetValue(netId, out var target) || target.ConnectionToClient != peer.Connection)
        {
            Drop(peer, $"sent a command for object {netId}, which it does not own");
            return;
        }
        if (!NetworkClasses.TryGetCommand(commandId, target.GetType(), out var command))
        {
            Drop(peer, $"sent the unknown command 0x{commandId:X8}");
            return;
        }
        // The whole argument is read before the command runs, so a short or padded one is refused with nothing done.
        var argument = new NetworkReader(reader.ReadRest());
        var run = command.Receive(target, argument);
        if (argument.Remaining != 0)
        {
            Drop(peer, $"sent {argument.Remaining} bytes too many with {command.Name}");
            return;
        }
        run?.Invoke();
    }

    /// <summary>A new player object, owned by a remote peer (null: the host's own), sent to every ready peer.</summary>
    public NetworkBehaviour? Spawn(NetworkConnection? owner)
    {
        if (manager.Place(_nextNetId, isLocalPlayer: owner is null) is not { } behaviour) return null;
        _nextNetId++;
        behaviour.ConnectionToClient = owner;
        foreach (var peer in _peers)
            if (peer.IsReady) SendSpawn(peer, behaviour);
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

    /// <summary>Tells every ready peer an object is gone.</summary>
    public void SendDestroy(uint netId)
    {
        _writer.StartMessage(MessageType.ObjectDestroy);
        _writer.WritePackedUInt32(netId);
        Broadcast();
    }

    /// <summary>Sends every ready peer the replicated variables changed since the last time.</summary>
    public void SendChangedState()
    {
        foreach (var behaviour in manager.Objects.Values)
        {
            if (behaviour.DirtyBits == 0) continue;
            _writer.StartMessage(MessageType.ObjectUpdate);
            _writer.WritePackedUInt32(behaviour.NetId);
            if (behaviour.OnSerialize(_writer, forceAll: false)) Broadcast();
            behaviour.ClearAllDirtyBits();
        }
    }

    private void Broadcast()
    {
        if (!_writer.TryFinishMessage()) return;
        foreach (var peer in _peers)
            if (peer.IsReady) peer.Connection.Send(_writer.Written);
    }

    /// <summary>Asks the seated players for another game.</summary>
    public void SendRematch()
    {
        _writer.StartMessage(MessageType.Rematch);
        if (!_writer.TryFinishMessage()) return;
        foreach (var peer in _peers)
            if (peer.HasPlayer) peer.Connection.Send(_writer.Written);
    }

    /// <summary>Tells the players another game starts, and the side each of them plays in it.</summary>
    public void SendNewGame(Func<NetworkBehaviour, string> sideOf)
    {
        foreach (var behaviour in manager.Objects.Values)
        {
            if (behaviour.ConnectionToClient is not { IsOpen: true } connection) continue;
            _writer.StartMessage(MessageType.NewGame);
            _writer.TryWriteString(sideOf(behaviour));
            if (_writer.TryFinishMessage()) connection.Send(_writer.Written);
        }
    }

    /// <summary>Sends a client the game as it stands, written by the game.</summary>
    public void SendGameState(NetworkConnection connection, Action<NetworkWriter> write)
    {
        _writer.StartMessage(MessageType.GameState);
        write(_writer);
        if (_writer.TryFinishMessage()) connection.Send(_writer.Written);
        else Log.Error("the game is too long to send");
    }

    /// <summary>Sends the ready peers that take clocks the clocks, written by the game; the others get nothing.</summary>
    public void SendClock(Action<NetworkWriter> write)
    {
        _writer.StartMessage(MessageType.Clock);
        write(_writer);
        if (!_writer.TryFinishMessage()) return;
        foreach (var peer in _peers)
            if (peer.IsReady && peer.TakesClocks) peer.Connection.Send(_writer.Written);
    }

    /// <summary>What the server knows of one remote peer.</summary>
    private sealed class RemotePeer(NetworkConnection connection)
    {
        public NetworkConnection Connection { get; } = connection;
        public bool ClassesChecked { get; set; }
        public bool IsReady { get; set; }
        public bool HasPlayer { get; set; }
        public bool Dropped { get; set; }
        /// <summary>It said at ready that it takes clock messages.</summary>
        public bool TakesClocks { get; set; }

        /// <summary>Counted against the host's cap on connections (a relayed opponent is not).</summary>
        public bool Admitted { get; init; }

        /// <summary>Game time the peer arrived.</summary>
        public float Since { get; init; }
    }
}
