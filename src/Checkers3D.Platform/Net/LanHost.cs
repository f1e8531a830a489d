using System.Globalization;

namespace Checkers3D.Platform;

/// <summary>A host heard on the LAN: where it plays, its name, and when (game time, seconds) it last announced itself.</summary>
public sealed record LanHost(string Address, int Port, string Name, float LastHeard)
{
    /// <summary>What a host's broadcast says beyond its address, as the discovery hands it on: "port:name".</summary>
    public string Data => Port.ToString(CultureInfo.InvariantCulture) + ":" + Name;

    /// <summary>The game port in a broadcast's data; false when the data carries none.</summary>
    public static bool TryReadPort(string data, out int port)
    {
        port = 0;
        int colon = data?.IndexOf(':') ?? -1;
        return colon > 0 && int.TryParse(data.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out port) && port is > 0 and <= ushort.MaxValue;
    }
}
