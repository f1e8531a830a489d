namespace Checkers3D.Platform;

/// <summary>
/// The networked classes a program runs, each with its channel and its table of server commands. Both peers
/// must list the same classes: the server compares the client's list with its own before anything else.
/// </summary>
public static class NetworkClasses
{
    private static readonly Lock s_lock = new();
    private static readonly SortedDictionary<string, byte> s_channels = new(StringComparer.Ordinal);
    private static readonly Dictionary<uint, (Type Owner, INetworkCommand Command)> s_commands = new();

    /// <summary>Lists a class under its wire name with the commands its objects take; safe to call again.</summary>
    public static void Register(Type owner, string name, byte channel, IEnumerable<INetworkCommand> commands)
    {
        lock (s_lock)
        {
            s_channels[name] = channel;
            foreach (var command in commands) s_commands[command.Id] = (owner, command);
        }
    }

    /// <summary>The classes with their channels, in name order, as the class check sends them.</summary>
    public static IReadOnlyList<(string Name, byte Channel)> Listed
    {
        get
        {
            lock (s_lock) return s_channels.Select(p => (p.Key, p.Value)).ToArray();
        }
    }

    /// <summary>The command of this id for an object of this type; false for an id not registered for it.</summary>
    public static bool TryGetCommand(uint commandId, Type target, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out INetworkCommand? command)
    {
        lock (s_lock)
        {
            if (s_commands.TryGetValue(commandId, out var entry) && entry.Owner.IsAssignableFrom(target))
            {
                command = entry.Command;
                return true;
            }
        }
        command = null;
        return false;
    }
}
