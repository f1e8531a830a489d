namespace Checkers3D.Platform;

/// <summary>
/// One background thread for every open connection: it sends each one's keep-alive on time and drops those whose
/// peer has gone quiet, so a connection costs no thread of its own however many there are.
/// </summary>
internal static class ConnectionClock
{
    private static readonly Lock s_lock = new();
    private static readonly List<NetworkConnection> s_connections = new();
    private static Thread? s_thread;

    public static void Add(NetworkConnection connection)
    {
        lock (s_lock)
        {
            s_connections.Add(connection);
            if (s_thread is not null) return;
            s_thread = new Thread(Run) { IsBackground = true, Name = "network connections" };
            // The clock serves every engine's connections for the life of the process: it must not keep the engine
            // whose step happened to open the first one as its current engine.
            using (ExecutionContext.SuppressFlow()) s_thread.Start();
        }
    }

    public static void Remove(NetworkConnection connection)
    {
        lock (s_lock) s_connections.Remove(connection);
    }

    private static void Run()
    {
        var open = new List<NetworkConnection>();
        while (true)
        {
            long tick;
            lock (s_lock)
            {
                open.Clear();
                open.AddRange(s_connections);
                tick = open.Count == 0 ? 100 : Math.Clamp(open.Min(c => c.KeepAliveAfterMs) / 4, 10, 250);
            }
            foreach (var connection in open)
            {
                connection.CheckSilence();
                connection.KeepAlive();
            }
            Thread.Sleep((int)tick);
        }
    }
}
