#nullable disable
using System.Net;

namespace Checkers3D.Game;

/// <summary>
/// The network scene started from the command line: host at once or join an address, on a port, hosting on one
/// address only, with LAN announcements sent to a given address; what is not given keeps the scene's own setting.
/// </summary>
public sealed record NetworkStart(bool Host, string JoinAddress, int? Port, string LanBroadcast, IPAddress Listen = null)
{
    /// <summary>Sets up the loaded network scene and starts its session, as its Host or Join button would.</summary>
    public void ApplyTo(Engine engine)
    {
        var session = engine.Find("NetworkManager");
        var manager = session.GetComponent<MyNetworkManager>();
        if (Port is { } port) manager.networkPort = port;
        if (Listen is not null) manager.listenAddress = Listen;
        if (LanBroadcast is not null) session.GetComponent<OverrrideListen>().broadcastAddress = LanBroadcast;
        if (Host) manager.MyHost();
        else if (JoinAddress is not null)
        {
            manager.networkAddress = JoinAddress;
            manager.MyClientStart();
        }
    }
}
