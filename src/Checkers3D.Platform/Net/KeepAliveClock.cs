/*
 * Connections enter through Add and leave through Remove; the first Add starts a loop that runs
 * on, even with no connections left.
 */
namespace Checkers3D.Platform;

/// <summary>One background thread that lets every open connection send its keep-alive on time.</summary>
internal static class KeepAliveClock
{
    private static readonly Lock s_lock = new();
    private static readonly List<NetworkConnection> s_connections = new();
    private static Thread s_thread;

    public static void Add(NetworkConnection connection)
    {
        lock (s_lock)
        {
            s_connections.Add(connection);
            if (s_thread is not null) return;
            s_thread = new Thread(Run) { IsBackground = true, Name = "network keep-alive" };
            s_thread.Start();
        }
    }

    public static void Remove(NetworkConnection connection)
    {
        lock (s_lock) s_connections.Remove(connection);
    }

    private static void Run()
    {
        while (true)
        {
            NetworkConnection[] open;
            long tick;
            lock (s_lock)
            {
                // Copied under the lock so that KeepAlive runs outside it; a connection removed
                // meanwhile may still get one call.
                open = s_connections.ToArray();
                // A quarter of the shortest interval, held to 10 to 250: 400 gives 100, 2000 gives
                // 250. Min would throw on an empty array, hence the fixed 100.
                tick = open.Length == 0 ? 100 : Math.Clamp(open.Min(c => c.KeepAliveAfterMs) / 4, 10, 250);
            }
            foreach (var connection in open) connection.KeepAlive();
            Thread.Sleep((int)tick);
        }
    }
}
