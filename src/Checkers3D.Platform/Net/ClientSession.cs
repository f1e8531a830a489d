/*
 * Carries a client from connecting to playing. Start connects on a background task and posts the
 * outcome to the engine, where Connected wires the events, starts the connection and sends the
 * class check; Join then asks for a player or a seat. Incoming messages are posted too, and
 * Receive hands each to its handler or to the manager. Connection doubles as the mark of what is
 * current: posted calls compare against it and drop what arrives late. The single writer is shared
 * by all sends, so one message must be finished and sent before the next is started.
 */
using System.Net.Sockets;

namespace Checkers3D.Platform;

/// <summary>
/// A client's side of a session with a remote host: connects (directly, or through the match maker's relay),
/// passes the class check, asks for its player object or claims its seat again, and plays the objects and
/// changes the host sends. A host that breaks the protocol loses this client; nothing of the bad message acts.
/// </summary>
internal sealed class ClientSession(NetworkManager manager)
{
    private readonly NetworkWriter _writer = new();
    private readonly CancellationTokenSource _connecting = new();

    private Engine Engine => manager.Engine;

    /// <summary>Its connection to the host, or to the relay standing in for it, once it has one.</summary>
    public NetworkConnection? Connection { get; private set; }

    /// <summary>Connects in the background; the answer comes on a later frame.</summary>
    public void Start(string address, int port, MatchInfo? relayed)
    {
        var cancellation = _connecting.Token;
        string where = relayed is null ? $"{address}:{port}" : $"the relay {relayed.RelayAddress}:{relayed.RelayPort}";
        Task.Run(async () =>
        {
            try
            {
                // Nothing here touches the session's state: both outcomes are posted, so Connected
                // and ConnectFailed do that work on the engine's side.
                var connection = relayed is null
                    ? await NetworkConnection.ConnectAsync(address, port, cancellation).ConfigureAwait(false)
                    : NetworkConnection.Over(await RelayLink.ConnectAsync(relayed, cancellation).ConfigureAwait(false));
                Engine.Post(() => Connected(connection));
            }
            catch (Exception e) when (e is SocketException or IOException or OperationCanceledException or ArgumentException)
            {
                // A cancel from Stop ends here as well; ConnectFailed ignores it once the manager
                // no longer holds this session.
                Engine.Post(() => ConnectFailed(where, e));
            }
        });
    }

    public void Stop()
    {
        _connecting.Cancel();
        var connection = Connection;
        // Cleared before closing, so that a Closed event raised by this very close finds another
        // value in Lost and is not reported to the manager as a lost connection.
        Connection = null;
        connection?.Close("the session ended");
    }

    /// <summary>
    /// A posted outcome can run after the manager has moved on to another session or been
    /// destroyed; both are checked when it runs, not when it was posted.
    /// </summary>
    private bool IsCurrent => manager.Client == this && !manager.IsDestroyed;

    private void Connected(NetworkConnection connection)
    {
        // The connect may succeed just as the session is stopped. The new connection belongs to
        // nobody then and has to be closed here, or it would stay open.
        if (!IsCurrent || Connection is not null)
        {
            connection.Close("the client was stopped");
            return;
        }
        Connection = connection;
        // Both handlers are attached before Start, so nothing the connection raises from then on
        // is missed, and Connection is set before them because Receive and Lost compare against
        // it.
        connection.MessageReceived += (_, message) => Engine.Post(() => Receive(connection, message));
        connection.Closed += (_, reason) => Engine.Post(() => Lost(connection, reason));
        connection.Start();
        // Goes out before the manager hears of the connection, since the host expects the class
        // check first and OnClientConnect may send messages of its own.
        SendClassCheck(connection);
        manager.OnClientConnect(connection);
    }

    private void ConnectFailed(string where, Exception error)
    {
        if (!IsCurrent || Connection is not null) return;
        Engine.Log.Warning($"could not reach {where}: {error.Message}");
        manager.ClientFailed();
    }

    private void Lost(NetworkConnection connection, string reason)
    {
        // True after Stop, and for a second report of the same loss, so the manager is told once
        // at most.
        if (Connection != connection) return;
        Engine.Log.Warning($"dropped {connection.Peer}: {reason}");
        Connection = null;
        manager.ClientLost(connection);
    }

    /// <summary>
    /// Writes the number of classes, then a name and a channel byte for each, in the order of the
    /// list.
    /// </summary>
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

    /// <summary>Readies the client and asks for its player object, or claims the seat the secret holds.</summary>
    public void Join(string? seatToClaim)
    {
        // The features this client takes; a host that knows none of them reads nothing of the body.
        _writer.StartMessage(MessageType.Ready);
        // Ready always goes first; after it comes exactly one of add player, for a null or empty
        // secret, and claim seat.
        _writer.WritePackedUInt32(MessageType.ReadyFeatures);
        if (_writer.TryFinishMessage()) Connection?.Send(_writer.Written);
        if (string.IsNullOrEmpty(seatToClaim)) Send(MessageType.AddPlayer);
        else
        {
            _writer.StartMessage(MessageType.ClaimSeat);
            _writer.TryWriteString(seatToClaim);
            if (_writer.TryFinishMessage()) Connection?.Send(_writer.Written);
        }
    }

    private void Receive(NetworkConnection connection, NetworkMessage message)
    {
        // Messages already posted when the connection was given up still run, and are dropped
        // here.
        if (Connection != connection) return;
        try
        {
            var reader = message.Reader();
            switch (message.Type)
            {
                case MessageType.ObjectSpawn: Spawn(reader); break;
                case MessageType.ObjectUpdate: Update(reader); break;
                case MessageType.ObjectDestroy: Destroy(reader.ReadPackedUInt32()); break;
                case MessageType.Seat: Seat(reader); break;
                // Returns instead of reaching ExpectEnd, because the handler has already closed
                // the connection.
                case MessageType.Refused: Refused(connection, reader.ReadString()); return;
                case MessageType.GameState: manager.OnGameState(reader); break;
                case MessageType.Rematch: reader.Whole(0); manager.OnRematchAsked(); break;
                case MessageType.NewGame: manager.OnNewGame(reader.Whole(reader.ReadString())); break;
                case MessageType.Clock: manager.OnClock(reader); break;
                default: throw new MalformedMessageException($"a message of type {message.Type}, which a client does not take");
            }
            reader.ExpectEnd();
        }
        catch (MalformedMessageException e)
        {
            // Connection is left set on purpose of the Closed event: Lost still recognises it,
            // clears it and tells the manager.
            connection.Close("the host sent a malformed message: " + e.Message);
        }
    }

    private void Spawn(NetworkReader reader)
    {
        uint netId = reader.ReadPackedUInt32();
        bool own = reader.ReadByte() == 1;
        // Checked before Place, so a repeated id cannot disturb the object already held under it.
        if (manager.Objects.ContainsKey(netId)) throw new MalformedMessageException($"object {netId} spawned twice");
        // Place may return null; the state is then left unread, and ExpectEnd meets whatever
        // remains.
        manager.Place(netId, own)?.OnDeserialize(reader, initialState: true);
    }

    private void Update(NetworkReader reader)
    {
        uint netId = reader.ReadPackedUInt32();
        if (!manager.Objects.TryGetValue(netId, out var behaviour)) throw new MalformedMessageException($"an update for the unknown object {netId}");
        behaviour.OnDeserialize(reader, initialState: false);
    }

    private void Seat(NetworkReader reader)
    {
        uint netId = reader.ReadPackedUInt32();
        // The secret is read and the object looked up before anything is assigned, so a failure in
        // either leaves no object half marked as the local player.
        string secret = reader.Whole(reader.ReadString());
        if (!manager.Objects.TryGetValue(netId, out var behaviour)) throw new MalformedMessageException($"a seat on the unknown object {netId}");
        behaviour.IsLocalPlayer = true;
        behaviour.SeatSecret = secret;
        manager.OnSeatTaken(behaviour, secret);
    }

    private void Refused(NetworkConnection connection, string reason)
    {
        // The manager learns the reason before the close, so it knows of the refusal by the time
        // the loss is reported.
        manager.Refused(reason);
        connection.Close("refused: " + LogText.Quoted(reason));
    }

    private void Destroy(uint netId)
    {
        // Forget does the removal and answers false for an id it does not hold, which ends the
        // connection like any malformed message.
        if (!manager.Forget(netId)) throw new MalformedMessageException($"the unknown object {netId} destroyed");
    }

    /// <summary>Sends a command from an object to the server; false when there is no open connection.</summary>
    public bool SendCommand(NetworkBehaviour from, uint commandId, string name, Action<NetworkWriter> writeArgument)
    {
        // Takes the connection into a local along with the open check, so the send below uses the
        // one that was tested.
        if (Connection is not { IsOpen: true } connection) return false;
        _writer.StartMessage(MessageType.Command);
        _writer.WritePackedUInt32(commandId);
        _writer.WritePackedUInt32(from.NetId);
        writeArgument(_writer);
        // An argument that does not fit costs only this command: it is logged, nothing is sent and
        // the connection stays open.
        if (!_writer.TryFinishMessage())
        {
            Engine.Log.Error($"{name} is too long to send");
            return false;
        }
        return connection.Send(_writer.Written);
    }

    /// <summary>Asks the host for another game.</summary>
    public void SendRematch() => Send(MessageType.Rematch);

    /// <summary>
    /// For messages without a body; does nothing when there is no connection.
    /// </summary>
    private void Send(ushort type)
    {
        _writer.StartMessage(type);
        if (_writer.TryFinishMessage()) Connection?.Send(_writer.Written);
    }
}
