using System.Net.Sockets;

namespace Checkers3D.Bench;

/// <summary>
/// What a crowd of idle connections costs the game hosting in its window: the host's thread count and its frame
/// times (drawn unthrottled, --benchmark-frames) with none and with a thousand connections opened by this separate
/// process, which then send nothing. Runs alternate, with and without, so the machine's load falls on both alike.
/// </summary>
public static class IdleConnections
{
    public const string Command = "idle-connections";

    private const int Frames = 900;

    public static void Run(int connections, int rounds)
    {
        for (int round = 0; round < rounds; round++)
        {
            Measure(0);
            Measure(connections);
        }
    }

    private static void Measure(int connections)
    {
        using var host = WindowHost.Start("--benchmark-frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
        int before = host.Threads;
        var held = new List<Socket>();
        try
        {
            int refused = 0;
            for (int i = 0; i < connections; i++)
            {
                var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
                socket.Connect("127.0.0.1", host.Port);
                held.Add(socket);
            }
            Thread.Sleep(2000);
            int most = host.Threads;
            // A refused connection reads as closed at once; an admitted one stays until the host lets it go.
            foreach (var socket in held)
                if (socket.Poll(0, SelectMode.SelectRead) && socket.Available == 0) refused++;
            host.WaitForExit(TimeSpan.FromMinutes(5));
            string figures;
            lock (host.Output) figures = string.Join(" ", host.Output);
            Console.WriteLine($"{connections} idle connections ({refused} refused at once): host threads {before} -> {most}; {figures}");
        }
        finally
        {
            foreach (var socket in held) socket.Dispose();
        }
    }
}
