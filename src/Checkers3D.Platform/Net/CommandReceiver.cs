namespace Checkers3D.Platform;

/// <summary>The server's side of a command: reads the argument and runs the command body on the target.</summary>
public delegate void CommandReceiver(NetworkBehaviour target, NetworkReader reader);
