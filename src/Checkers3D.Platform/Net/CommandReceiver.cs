namespace Checkers3D.Platform;

/// <summary>
/// The server's side of a command: reads the argument and returns the command body bound to it, or null when
/// there is nothing to run. The session runs the body only once it knows the message ended with the argument,
/// so a padded or truncated command is refused with nothing done.
/// </summary>
public delegate Action CommandReceiver(NetworkBehaviour target, NetworkReader reader);
