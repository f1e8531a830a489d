using System.Net;
using System.Net.Sockets;

namespace Checkers3D.Platform;

/// <summary>Accepts peers on a port; each accepted peer becomes a <see cref="NetworkConnection"/> handed to the callback.</summary>
public sealed class NetworkListener : IDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();

    /// <summary>The port actually listened on (the one asked for, or a free one for port 0).</summary>
    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    private NetworkListener(TcpListener listener) => _listener = listener;

    /// <summary>
    /// Listens on every interface (IPv6 and IPv4), so LAN peers reach the host; tests pass the loopback address.
    /// Throws the socket's error when the port is taken.
    /// </summary>
    public static NetworkListener Start(int port, Action<Socket> accepted, IPAddress? address = null)
    {
        var listener = new TcpListener(address ?? IPAddress.IPv6Any, port);
        if (address is null) listener.Server.DualMode = true;
        listener.Start();
        var result = new NetworkListener(listener);
        _ = Task.Run(() => result.AcceptLoopAsync(accepted));
        return result;
    }

    private async Task AcceptLoopAsync(Action<Socket> accepted)
    {
        try
        {
            while (!_stop.IsCancellationRequested)
                accepted(await _listener.AcceptSocketAsync(_stop.Token).ConfigureAwait(false));
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // Stopped.
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
