using System.Net;

namespace Checkers3D.MatchMaker;

/// <summary>The form a peer's address is counted under by the per-address limits.</summary>
public static class ClientAddress
{
    /// <summary>
    /// An IPv4 peer reaching a dual-stack socket shows as an IPv4-mapped IPv6 address; it counts as the same
    /// peer as when it reaches an IPv4 socket.
    /// </summary>
    public static string Key(IPAddress? address) => address is null ? "unknown" : (address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address).ToString();
}
