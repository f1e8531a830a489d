namespace Checkers3D.Platform;

/// <summary>
/// The networked classes a program runs, each with its channel and its server commands by id. Both peers must
/// list the same classes: the server compares the client's list with its own before anything else.
/// </summary>
public static class NetworkClasses
{
    private static readonly Lock s_lock = new();
    private static readonly SortedDictionary<string, byte> s_channels = new(StringComparer.Ordinal);
    private static readonly Dictionary<uint, (Type Owner, string Name, CommandReceiver Receiver)> s_commands = new();

    public static void RegisterClass(string name, byte channel)
    {
        lock (s_lock) s_channels[name] = channel;
    }

    public static void RegisterCommand(Type owner, uint commandId, string name, CommandReceiver receiver)
    {
        lock (s_lock) s_commands[commandId] = (owner, name, receiver);
    }

    /// <summary>The classes with their channels, in name order, as the class check sends them.</summary>
    public static IReadOnlyList<(string Name, byte Channel)> Listed
    {
        get
        {
            lock (s_lock) return s_channels.Select(p => (p.Key, p.Value)).ToArray();
        }
    }

    /// <summary>The receiver of a command for an object of this type; false for an id not registered for it.</summary>
    public static bool TryGetCommand(uint commandId, Type target, out string name, out CommandReceiver receiver)
    {
        lock (s_lock)
        {
            if (s_commands.TryGetValue(commandId, out var command) && command.Owner.IsAssignableFrom(target))
            {
                (name, receiver) = (command.Name, command.Receiver);
                return true;
            }
        }
        (name, receiver) = (null, null);
        return false;
    }
}
