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

    /// <summary>The relay pings every 10 s while it holds a waiting player; this much silence means it is gone.</summary>
    private static readonly TimeSpan Silence = TimeSpan.FromSeconds(20);

    private const int MaxLineBytes = 200;

    /// <summary>Waits at the relay for the other player; fails with an IOException when the relay refuses or goes.</summary>
    public static async Task<Socket> ConnectAsync(MatchInfo match, CancellationToken cancellation)
    {
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(match.RelayAddress, match.RelayPort, cancellation).ConfigureAwait(false);
            await SendLineAsync(socket, $"RELAY {match.NetworkId} {match.Token}", cancellation).ConfigureAwait(false);
            var line = new byte[MaxLineBytes];
            while (true)
            {
                string said = await ReadLineAsync(socket, line, cancellation).ConfigureAwait(false);
                // Answered at once rather than on a timer of its own: the relay then hears all its waiting players
                // together, just after its own ping, instead of being woken by each at its own moment.
                if (said == "WAIT")
                {
                    await SendLineAsync(socket, "WAIT", cancellation).ConfigureAwait(false);
                    continue;
                }
                if (said.StartsWith("REFUSED", StringComparison.Ordinal)) throw new IOException("the relay refused: " + said[7..].Trim());
                if (said != "PAIRED") throw new IOException($"the relay sent '{said}'");
                await SendLineAsync(socket, "GO", cancellation).ConfigureAwait(false);
                return socket;
            }
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    private static async Task SendLineAsync(Socket socket, string line, CancellationToken cancellation) =>
        await socket.SendAsync(Encoding.ASCII.GetBytes(line + "\n"), SocketFlags.None, cancellation).ConfigureAwait(false);

    // A line at a time without taking one byte of the game behind the pairing line from the socket, which the game
    // reads from then on: what has arrived is looked at first, and only the line itself is taken.
    private static async Task<string> ReadLineAsync(Socket socket, byte[] line, CancellationToken cancellation)
    {
        using var silence = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        silence.CancelAfter(Silence);
        try
        {
            for (int length = 0; length < line.Length;)
            {
                int seen = await socket.ReceiveAsync(line.AsMemory(length), SocketFlags.Peek, silence.Token).ConfigureAwait(false);
                if (seen == 0) throw new IOException("the relay closed the connection");
                int end = Array.IndexOf(line, (byte)'\n', length, seen);
                int take = end < 0 ? seen : end + 1 - length;
                // What was looked at is there to be taken: these reads do not wait.
                for (int stop = length + take; length < stop;)
                {
                    int taken = await socket.ReceiveAsync(line.AsMemory(length, stop - length), SocketFlags.None, silence.Token).ConfigureAwait(false);
                    if (taken == 0) throw new IOException("the relay closed the connection");
                    length += taken;
                }
                if (end >= 0) return Encoding.ASCII.GetString(line, 0, length - 1);
            }
        }
        catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
        {
            throw new IOException($"the relay sent nothing for {Silence.TotalSeconds:0} s");
        }
        throw new IOException("the relay sent a line too long");
    }
}
