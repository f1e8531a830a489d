/*
 * Opens 200 loopback connections to one listener and checks that the process gains fewer than 20
 * threads. The listener's callback adds connections from outside the test's own flow, so the list
 * is shared under a lock and WaitFor polls its size through Count. A first connection is made
 * before the threads are counted and stays in the list at index 0.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Checkers3D.Tests;

/// <summary>
/// Connections are read without a thread each, however many a host holds.
/// </summary>
[Collection(ThreadCountTests.Name)]
public sealed class ConnectionThreadTests
{
    private const int Peers = 200;

    [Fact]
    public void TwoHundredOpenConnectionsAddNoThreadEach()
    {
        var connections = new List<NetworkConnection>();
        var clients = new List<TcpClient>();
        using var listener = NetworkListener.Start(0, socket =>
        {
            var connection = NetworkConnection.Over(socket);
            // Started before it is listed, so once Count reaches the expected number, reading has
            // begun on all of them.
            connection.Start();
            lock (connections) connections.Add(connection);
        }, IPAddress.Loopback);
        // The pool's own threads and the connections' shared clock are started before the count is taken.
        using (var warmup = new TcpClient())
        {
            warmup.Connect(IPAddress.Loopback, listener.Port);
            WaitFor(() => Count(connections) == 1);
        }
        int before = Process.GetCurrentProcess().Threads.Count;
        try
        {
            for (int i = 0; i < Peers; i++)
            {
                var client = new TcpClient();
                client.Connect(IPAddress.Loopback, listener.Port);
                clients.Add(client);
            }
            // One more than Peers, because the warm-up connection is still listed. Its client is
            // already disposed, which is why the check for open connections skips the first entry.
            WaitFor(() => Count(connections) == Peers + 1);
            int grown = Process.GetCurrentProcess().Threads.Count - before;
            // The margin leaves room for threads the pool may add meanwhile, yet a thread for each
            // connection would overshoot it tenfold.
            Assert.True(grown < 20, $"{Peers} connections added {grown} threads");
            Assert.All(connections.Skip(1), c => Assert.True(c.IsOpen));
        }
        finally
        {
            foreach (var client in clients) client.Dispose();
            lock (connections) foreach (var connection in connections) connection.Dispose();
        }
    }

    private static int Count(List<NetworkConnection> connections)
    {
        lock (connections) return connections.Count;
    }

    private static void WaitFor(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the connections were not all accepted");
            Thread.Sleep(10);
        }
    }
}
