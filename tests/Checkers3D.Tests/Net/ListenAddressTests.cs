/*
 * Stores a listen address in the settings, starts a host in the network scene and then tries a
 * real TCP connection to it over IPv4 and IPv6 loopback.
 */
#nullable disable
using System.Net;
using System.Net.Sockets;
using Checkers3D.Game;

namespace Checkers3D.Tests;

/// <summary>The host takes players on the address the settings name, and on every interface when they name none.</summary>
public sealed class ListenAddressTests
{
    /// <summary>
    /// Text that is no address has the same outcome as an empty setting: both loopbacks connect.
    /// </summary>
    [Theory]
    [InlineData("", true, true)]
    [InlineData("127.0.0.1", true, false)]
    [InlineData("::1", false, true)]
    [InlineData("not an address", true, true)]
    public void AHostIsReachedOnlyWhereItListens(string stored, bool overIPv4, bool overIPv6)
    {
        using var host = GameHarness.Boot(SceneIndex.MainMenu);
        // The setting is stored before the network scene loads, so it is in place for whatever the
        // scene reads as it starts.
        host.Engine.Settings.SetString(SettingsKeys.ListenAddress, stored);
        host.Engine.Scenes.LoadImmediately(SceneIndex.Network);
        host.Frames(2);
        var manager = host.Engine.Find("NetworkManager").GetComponent<MyNetworkManager>();
        manager.networkPort = 0;
        Assert.True(manager.StartHost());

        Assert.Equal(overIPv4, Reaches(IPAddress.Loopback, manager.ListeningPort));
        Assert.Equal(overIPv6, Reaches(IPAddress.IPv6Loopback, manager.ListeningPort));
    }

    private static bool Reaches(IPAddress address, int port)
    {
        using var client = new TcpClient(address.AddressFamily);
        try
        {
            client.Connect(address, port);
            return true;
        }
        catch (SocketException)
        {
            // A refused connection arrives as a SocketException; an exception of another type
            // would fail the test.
            return false;
        }
    }
}
