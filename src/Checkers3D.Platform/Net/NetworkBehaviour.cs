namespace Checkers3D.Platform;

/// <summary>
/// A behaviour whose object exists on every peer: the server owns its replicated state and sends it to the
/// clients; the client that owns it sends server commands from it. One networked behaviour per networked object.
/// </summary>
public abstract class NetworkBehaviour : Behaviour
{
    /// <summary>The object's id, the same on every peer; 0 until the session spawns it.</summary>
    public uint NetId { get; internal set; }

    /// <summary>The session that spawned the object.</summary>
    public NetworkManager? Session { get; internal set; }

    /// <summary>This copy belongs to this device's own player.</summary>
    public bool IsLocalPlayer { get; internal set; }

    /// <summary>This copy lives on the server (on the host, every copy does).</summary>
    public bool IsServer => Session is { IsServerActive: true };

    /// <summary>This process runs a client (on the host, the local one).</summary>
    public bool IsClient => Session is { IsClientActive: true };

    /// <summary>On the server, the remote peer that owns the object; null for the host's own player.</summary>
    public NetworkConnection? ConnectionToClient { get; internal set; }

    /// <summary>
    /// The secret that claims this player's seat: on the server every remote player's, on a client its own. A
    /// seat is proved by it alone, never by an address.
    /// </summary>
    public string? SeatSecret { get; internal set; }

    /// <summary>On the server: the owner's connection is gone and the seat is kept for it to claim again.</summary>
    public bool SeatHeld { get; internal set; }

    /// <summary>Replicated variables changed since the server last sent them, one bit each.</summary>
    public uint DirtyBits { get; private set; }

    public HookGuard Guard { get; private set; } = new();

    // A copy made from the player template guards its own hooks.
    protected override void OnCloned()
    {
        base.OnCloned();
        Guard = new HookGuard();
    }

    public void SetDirtyBit(uint bits) => DirtyBits |= bits;

    internal void ClearAllDirtyBits() => DirtyBits = 0;

    /// <summary>
    /// Assigns a replicated variable: on a host the change hook runs first (unless a hook is already running on
    /// this object), then the value is stored and, when it differs, its bit is marked for sending.
    /// </summary>
    protected void SetReplicated<T>(T value, ref T field, uint dirtyBit, Action<T> hook)
    {
        if (Session is { IsHost: true }) Guard.Run(hook, value);
        if (!EqualityComparer<T>.Default.Equals(field, value)) SetDirtyBit(dirtyBit);
        field = value;
    }

    /// <summary>Writes the full state (<paramref name="forceAll"/>) or the changes; true when anything was written.</summary>
    public abstract bool OnSerialize(NetworkWriter writer, bool forceAll);

    /// <summary>Reads what <see cref="OnSerialize"/> wrote: the full state when the object first arrives.</summary>
    public abstract void OnDeserialize(NetworkReader reader, bool initialState);

    /// <summary>Sends a server command from this object on channel 0; false when it could not be sent.</summary>
    internal bool SendCommand(uint commandId, string name, Action<NetworkWriter> writeArgument) =>
        Session is { } session && session.SendCommand(this, commandId, name, writeArgument);

    /// <summary>
    /// Runs a command a remote peer sent to this object, its check first. At once here; a behaviour whose state
    /// may be in motion when a command arrives holds it until it can be judged.
    /// </summary>
    protected internal virtual void RunReceived(Action command) => command();

    /// <summary>The log, for the commands declared on this object's class.</summary>
    internal Log CommandLog => Log;
}
