using System.Net.Sockets;
using System.Text;

namespace Checkers3D.MatchMaker;

/// <summary>
/// One player's connection to the relay: first a few text lines (hello, waiting pings, the pairing and its
/// answer), then the game's bytes, which the relay passes on untouched.
/// </summary>
internal sealed class RelayLeg : IDisposable
{
    public const int MaxLineBytes = 200;

    private readonly Socket _socket;
    private readonly Lock _writeLock = new();
    private int _closed;

    public RelayLeg(Socket socket)
    {
        _socket = socket;
        _socket.NoDelay = true;
        Stream = new NetworkStream(socket, ownsSocket: true);
        Peer = socket.RemoteEndPoint?.ToString() ?? "unknown peer";
    }

    public NetworkStream Stream { get; }
    public string Peer { get; }
    public bool IsHost { get; set; }

    /// <summary>The pairing line has gone out; from here on only game bytes are written to this leg.</summary>
    public bool Paired { get; private set; }

    /// <summary>Reads one line of the handshake, a byte at a time so not one game byte behind it is taken.</summary>
    public async Task<string> ReadLineAsync(TimeSpan silence, CancellationToken stopping)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(stopping);
        timeout.CancelAfter(silence);
        var line = new byte[MaxLineBytes];
        var one = new byte[1];
        for (int length = 0; length < MaxLineBytes; length++)
        {
            if (await Stream.ReadAsync(one, timeout.Token).ConfigureAwait(false) == 0) throw new EndOfStreamException();
            // Lines typed or sent by hand often end in CR LF; the CR is no part of the line.
            if (one[0] == (byte)'\n') return Encoding.ASCII.GetString(line, 0, length > 0 && line[length - 1] == (byte)'\r' ? length - 1 : length);
            line[length] = one[0];
        }
        throw new InvalidDataException("a handshake line is too long");
    }

    /// <summary>Sends a handshake line unless the leg has been paired since (a ping must not land among game bytes).</summary>
    public bool TrySendLine(string line, bool pairing = false)
    {
        lock (_writeLock)
        {
            if (Paired) return false;
            try
            {
                Stream.Write(Encoding.ASCII.GetBytes(line + "\n"));
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                return false;
            }
            Paired = pairing;
            return true;
        }
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _closed, 1) != 0) return;
        try { _socket.Shutdown(SocketShutdown.Both); } catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        Stream.Dispose();
    }
}
