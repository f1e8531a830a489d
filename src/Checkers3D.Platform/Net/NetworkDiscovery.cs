using System.Net;
using System.Net.Sockets;

namespace Checkers3D.Platform;

/// <summary>
/// LAN discovery: while its session hosts with a seat free, the host announces itself every
/// <see cref="broadcastInterval"/> seconds to <see cref="broadcastAddress"/> on <see cref="broadcastPort"/>; while
/// it does not host it listens on that port and keeps the hosts it hears, forgetting those silent for
/// <see cref="forgetAfter"/> seconds. A host the player picks from the list is handed to <see cref="OnReceivedBroadcast"/>. Datagrams arrive
/// on a background task and are posted to the frame thread; the list changes only there.
/// </summary>
public class NetworkDiscovery : Behaviour
{
    public const int DefaultBroadcastPort = 47777;
    /// <summary>More hosts than this on one LAN are not listed, so a flood of forged announcements stays small.</summary>
    public const int MaxHosts = 16;

    public int broadcastPort = DefaultBroadcastPort;
    /// <summary>Where announcements go: the whole LAN by default; tests point it at loopback.</summary>
    public string broadcastAddress = "255.255.255.255";
    /// <summary>The name the list of other players shows for this host.</summary>
    public string gameName = Environment.MachineName;
    public float broadcastInterval = 1f;
    public float forgetAfter = 3.5f;
    /// <summary>The session announced while it hosts with fewer player objects than <see cref="seats"/>.</summary>
    public NetworkManager? session;
    public int seats = 2;

    private readonly List<LanHost> _hosts = new();
    private UdpClient? _listening;
    private Socket? _sending;
    private CancellationTokenSource? _stop;
    private float _nextAnnouncement = float.NaN;
    private bool _sendFailureReported;
    private bool _listenFailed;

    /// <summary>The hosts heard lately, in the order they were first heard.</summary>
    public IReadOnlyList<LanHost> HostsHeard => _hosts;

    /// <summary>Grows whenever a host joins or leaves the list or changes its name, so a view knows to redraw.</summary>
    public int Revision { get; private set; }

    /// <summary>The port actually listened on (a free one when <see cref="broadcastPort"/> is 0), or 0 when not listening.</summary>
    public int ListeningPort => (_listening?.Client.LocalEndPoint as IPEndPoint)?.Port ?? 0;

    public bool IsAnnouncing => !float.IsNaN(_nextAnnouncement);

    /// <summary>A broadcast to act on: the host's address and what it announced ("port:name"). Does nothing here.</summary>
    public virtual void OnReceivedBroadcast(string fromAddress, string data) { }

    /// <summary>The player picked a host from the list: its last broadcast is handed on as heard.</summary>
    public void Choose(LanHost host) => OnReceivedBroadcast(host.Address, host.Data);

    protected override void OnDestroy() => Stop();

    protected override void Update()
    {
        // A host has no use for the list, and on one computer its socket would take announcements meant for
        // another game listening on the same port (only broadcasts reach every socket on a shared port).
        bool hosting = session is { IsServerActive: true };
        if (hosting) StopListening();
        else if (_listening is null && !_listenFailed) StartListening();
        ForgetSilentHosts();
        if (ShouldAnnounce) AnnounceWhenDue();
        else _nextAnnouncement = float.NaN;
    }

    /// <summary>While the session hosts with a seat free.</summary>
    protected virtual bool ShouldAnnounce => session is { IsHost: true } && session.Objects.Count < seats;

    private void StartListening()
    {
        var listening = new UdpClient(AddressFamily.InterNetwork);
        try
        {
            // Several games on one computer all listen on the one discovery port.
            listening.Client.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
            listening.EnableBroadcast = true;
            listening.Client.Bind(new IPEndPoint(IPAddress.Any, broadcastPort));
        }
        catch (SocketException e)
        {
            listening.Dispose();
            _listenFailed = true;
            Log.Warning($"LAN discovery cannot listen on port {broadcastPort}: {e.Message}");
            return;
        }
        _listening = listening;
        _stop = new CancellationTokenSource();
        var engine = Engine;
        var stop = _stop.Token;
        _ = Task.Run(() => ReceiveLoopAsync(listening, engine, stop));
    }

    private async Task ReceiveLoopAsync(UdpClient listening, Engine engine, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            UdpReceiveResult received;
            try
            {
                received = await listening.ReceiveAsync(stop).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException)
            {
                return;
            }
            catch (SocketException)
            {
                // An unreachable answer to an earlier send, on some systems: the socket itself is fine.
                continue;
            }
            engine.Post(() => Heard(received.RemoteEndPoint, received.Buffer));
        }
    }

    private void Heard(IPEndPoint from, byte[] datagram)
    {
        if (_listening is null || !LanDatagram.TryRead(datagram, out int port, out string? name)) return;
        string address = (from.Address.IsIPv4MappedToIPv6 ? from.Address.MapToIPv4() : from.Address).ToString();
        int known = _hosts.FindIndex(h => h.Address == address && h.Port == port);
        var host = new LanHost(address, port, name, Time.Time);
        if (known >= 0)
        {
            if (_hosts[known].Name != name) Revision++;
            _hosts[known] = host;
        }
        else if (_hosts.Count < MaxHosts)
        {
            _hosts.Add(host);
            Revision++;
        }
    }

    private void ForgetSilentHosts()
    {
        if (_hosts.RemoveAll(h => Time.Time - h.LastHeard > forgetAfter) > 0) Revision++;
    }

    // Only while ShouldAnnounce found a hosting session.
    private void AnnounceWhenDue()
    {
        var hosting = session!;
        if (IsAnnouncing && Time.Time < _nextAnnouncement) return;
        _nextAnnouncement = Time.Time + broadcastInterval;
        try
        {
            _sending ??= new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { EnableBroadcast = true };
            _sending.SendTo(LanDatagram.Write(hosting.ListeningPort, gameName), new IPEndPoint(AnnouncedTo(hosting), broadcastPort));
        }
        catch (Exception e) when (e is SocketException or FormatException)
        {
            // Once: a machine without a network would otherwise say so every second.
            if (_sendFailureReported) return;
            _sendFailureReported = true;
            Log.Warning($"LAN discovery cannot announce to {broadcastAddress}:{broadcastPort}: {e.Message}");
        }
    }

    // A host that takes players on loopback only could not be joined from the LAN, so it tells loopback alone.
    private IPAddress AnnouncedTo(NetworkManager hosting) =>
        hosting.listenAddress is { } listening && IPAddress.IsLoopback(listening) ? IPAddress.Loopback : IPAddress.Parse(broadcastAddress);

    private void StopListening()
    {
        if (_listening is null) return;
        _stop?.Cancel();
        _stop = null;
        _listening.Dispose();
        _listening = null;
        if (_hosts.Count == 0) return;
        _hosts.Clear();
        Revision++;
    }

    private void Stop()
    {
        StopListening();
        _sending?.Dispose();
        _sending = null;
        _nextAnnouncement = float.NaN;
    }
}
