namespace Checkers3D.Platform;

/// <summary>
/// One server command, declared once: its wire id and name, its argument's encoding, the server's check of what
/// a remote peer sent (null, or why it is refused) and what it does. Called on a host, it applies at once, as
/// the host's own pick needs no checking; called on a remote client, it goes to the server, which checks it
/// before applying it, when the target behaviour lets received commands run.
/// </summary>
public sealed class NetworkCommand<TOwner, TArgument>(
    uint id,
    string name,
    NetworkArgument<TArgument> argument,
    Func<TOwner, TArgument, string> check,
    Action<TOwner, TArgument> apply) : INetworkCommand
    where TOwner : NetworkBehaviour
{
    public uint Id { get; } = id;

    public string Name { get; } = name;

    /// <summary>Runs the command from <paramref name="from"/>, which must be a client's object (the host's included).</summary>
    public void Call(TOwner from, TArgument value)
    {
        if (!from.IsClient)
        {
            from.CommandLog.Error($"Command function {Name} called on server.");
            return;
        }
        if (from.IsServer) apply(from, value);
        else from.SendCommand(Id, Name, writer => argument.Write(writer, value));
    }

    public Action? Receive(NetworkBehaviour target, NetworkReader reader)
    {
        var owner = (TOwner)target;
        if (!owner.IsServer)
        {
            owner.CommandLog.Error($"Command {Name} called on client.");
            return null;
        }
        var value = argument.Read(reader);
        return () => owner.RunReceived(() =>
        {
            if (check(owner, value) is { } why) owner.CommandLog.Warning($"refused {Name} from {owner.ConnectionToClient?.Peer}: {why}");
            else apply(owner, value);
        });
    }
}
