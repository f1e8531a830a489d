using System.Net.Sockets;
using System.Text;

namespace Checkers3D.Platform;

/// <summary>
/// Takes a player's place at the match maker's relay: connects out, names the match and proves the place with
/// its token, keeps answering while it waits for the other player, and hands back the socket once both are
/// there. From then on the socket carries the game exactly as a direct connection would. A host keeps one link
/// while it waits there for its opponent; disposing it gives the place up.
/// </summary>
public sealed class RelayLink : IDisposable
{
    private readonly CancellationTokenSource _waiting = new();

    private RelayLink() { }

    /// <summary>
    /// Waits at the relay in the background; the socket the opponent arrives on, or why the relay went, comes
    /// back on the frame thread. Disposing the link stops the wait.
    /// </summary>
    public static RelayLink Await(MatchInfo match, Engine engine, Action<Socket> paired, Action<string> lost)
    {
        var link = new RelayLink();
        var cancellation = link._waiting.Token;
        Task.Run(async () =>
        {
            try
            {
                var socket = await ConnectAsync(match, cancellation).ConfigureAwait(false);
                engine.Post(() => paired(socket));
            }
            catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
            {
                // The session ended, or the seat waited for was given up: no one is awaited any more.
            }
            catch (Exception e) when (e is SocketException or IOException or OperationCanceledException or ArgumentException)
            {
                engine.Post(() => lost(e.Message));
            }
        });
        return link;
    }

    public void Dispose() => _waiting.Cancel();

    private static readonly TimeSpan PingInterval = TimeSpan.FromSeconds(5);

    /// <summary>The relay pings every 5 s while it holds a waiting player; this much silence means it is gone.</summary>
    private static readonly TimeSpan Silence = TimeSpan.FromSeconds(20);

    private const int MaxLineBytes = 200;

    /// <summary>Waits at the relay for the other player; fails with an IOException when the relay refuses or goes.</summary>
    public static async Task<Socket> ConnectAsync(MatchInfo match, CancellationToken cancellation)
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        using var stopPinging = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        Task pinging = Task.CompletedTask;
        try
        {
            await socket.ConnectAsync(match.RelayAddress, match.RelayPort, cancellation).ConfigureAwait(false);
            await SendLineAsync(socket, $"RELAY {match.NetworkId} {match.Token}", cancellation).ConfigureAwait(false);
            pinging = PingAsync(socket, stopPinging.Token);
            while (true)
            {
                string line = await ReadLineAsync(socket, cancellation).ConfigureAwait(false);
                if (line == "WAIT") continue;
                if (line.StartsWith("REFUSED", StringComparison.Ordinal)) throw new IOException("the relay refused: " + line[7..].Trim());
                if (line != "PAIRED") throw new IOException($"the relay sent '{line}'");
                // No ping may follow the answer: from it on the relay passes every byte to the other player.
                stopPinging.Cancel();
                await pinging.ConfigureAwait(false);
                await SendLineAsync(socket, "GO", cancellation).ConfigureAwait(false);
                return socket;
            }
        }
        catch
        {
            stopPinging.Cancel();
            socket.Dispose();
            throw;
        }
    }

    private static async Task PingAsync(Socket socket, CancellationToken stop)
    {
        try
        {
            using var timer = new PeriodicTimer(PingInterval);
            while (await timer.WaitForNextTickAsync(stop).ConfigureAwait(false)) await SendLineAsync(socket, "WAIT", stop).ConfigureAwait(false);
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // Stopped, or the socket went, which the reading side reports.
        }
    }

    private static async Task SendLineAsync(Socket socket, string line, CancellationToken cancellation) =>
        await socket.SendAsync(Encoding.ASCII.GetBytes(line + "\n"), SocketFlags.None, cancellation).ConfigureAwait(false);

    // A byte at a time, so not one byte of the game behind the pairing line is taken from the socket.
    private static async Task<string> ReadLineAsync(Socket socket, CancellationToken cancellation)
    {
        using var silence = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        silence.CancelAfter(Silence);
        var line = new byte[MaxLineBytes];
        var one = new byte[1];
        try
        {
            for (int length = 0; length < MaxLineBytes; length++)
            {
                if (await socket.ReceiveAsync(one, SocketFlags.None, silence.Token).ConfigureAwait(false) == 0) throw new IOException("the relay closed the connection");
                if (one[0] == (byte)'\n') return Encoding.ASCII.GetString(line, 0, length);
                line[length] = one[0];
            }
        }
        catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
        {
            throw new IOException($"the relay sent nothing for {Silence.TotalSeconds:0} s");
        }
        throw new IOException("the relay sent a line too long");
    }
}
