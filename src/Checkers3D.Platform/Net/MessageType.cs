namespace Checkers3D.Platform;

/// <summary>The types that open each message after its length; docs/protocol.md gives each one's layout.</summary>
public static class MessageType
{
    /// <summary>Nothing to say: keeps a quiet connection from being taken for gone. No body.</summary>
    public const ushort KeepAlive = 1;

    /// <summary>Client to server, first of all: the networked classes it runs, each with its channel.</summary>
    public const ushort ClassCheck = 2;

    /// <summary>Client to server: it can take the objects of the session now. No body.</summary>
    public const ushort Ready = 3;

    /// <summary>Client to server: asks for its player object. No body.</summary>
    public const ushort AddPlayer = 4;

    /// <summary>A server command: command id, object id of the sender's player object, then the argument.</summary>
    public const ushort Command = 5;

    /// <summary>Server to client: an object with its full state, and whether it is the client's own.</summary>
    public const ushort ObjectSpawn = 6;

    /// <summary>Server to client: the changed replicated variables of an object, after their dirty mask.</summary>
    public const ushort ObjectUpdate = 7;

    /// <summary>Server to client: an object is gone.</summary>
    public const ushort ObjectDestroy = 8;

    /// <summary>Server to client: the object whose seat this client holds, and the secret that claims it again.</summary>
    public const ushort Seat = 9;

    /// <summary>Client to server, after ready and instead of add player: the secret of a seat it held before.</summary>
    public const ushort ClaimSeat = 10;

    /// <summary>Server to client: why it is turned away; the server closes the connection after it.</summary>
    public const ushort Refused = 11;

    /// <summary>Server to a client that claimed its seat again: the game as it stands, laid out by the game.</summary>
    public const ushort GameState = 12;

    /// <summary>Either way, once a game has ended: this side wants another. No body.</summary>
    public const ushort Rematch = 13;

    /// <summary>Server to client, when both want another game: a new one starts, and the receiver plays the side named.</summary>
    public const ushort NewGame = 14;

    /// <summary>
    /// Server to a client that said it takes clocks (<see cref="ReadyFeatures"/>): the clocks as the host has them
    /// after a number of moves, the host's being the ones that count.
    /// </summary>
    public const ushort Clock = 15;

    /// <summary>
    /// The feature bits a client may write after ready (3), whose body hosts before them never read: 1, it takes
    /// clock (15) messages.
    /// </summary>
    public const uint ReadyFeatures = 1;
}
