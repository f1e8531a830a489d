namespace Checkers3D.Platform;

/// <summary>A server command as the session sees it: its wire id and name, and how a peer's message runs it.</summary>
public interface INetworkCommand
{
    uint Id { get; }

    string Name { get; }

    /// <summary>
    /// Reads the argument and returns the command bound to it, or null when there is nothing to run. The session
    /// runs it only once it knows the message ended with the argument, so a padded or truncated command is
    /// refused with nothing done.
    /// </summary>
    Action? Receive(NetworkBehaviour target, NetworkReader reader);
}
