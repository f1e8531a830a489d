#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// The network scene's LAN discovery: a host heard on the LAN and picked by the player is joined, as the remote
/// client, so this device plays Black.
/// </summary>
public class OverrrideListen : NetworkDiscovery
{
    // A seat freed by an opponent who left is not offered: a newcomer's board would start from the opening.
    protected override bool ShouldAnnounce => base.ShouldAnnounce && !((MyNetworkManager)session).OpponentLeft;

    public override void OnReceivedBroadcast(string fromAddress, string data)
    {
        var manager = (MyNetworkManager)session;
        if (manager.IsServerActive || manager.IsClientActive) return;
        manager.networkAddress = fromAddress;
        // The host may play on another port than ours; the broadcast says which.
        if (LanHost.TryReadPort(data, out int port)) manager.networkPort = port;
        manager.MyClientStart();
    }
}
