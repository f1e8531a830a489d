using System.Diagnostics;
using Checkers3D.Game;

namespace Checkers3D.Bench;

/// <summary>
/// How long a remote player's pick takes to reach the host and come back, timed from a separate process: the
/// game hosts in its window (throttled to the display's rate, as players run it), plays White's first move with
/// the mouse, and this client, Black, picks one of its pieces and then another, over and over, with the board at
/// rest. Each pick changes the host's copy of this player's picked piece, which the host sends back to every
/// client as an update; the time from sending the pick to reading that update is one round trip.
/// </summary>
public static class PickEcho
{
    public const string Command = "pick-echo";

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    public static void Run(int picks)
    {
        using var host = WindowHost.Start();
        using var client = RemoteClient.Join(host.Port);
        host.PlayWhitesFirstMove();
        client.WaitFor(m => m.Type == MessageType.ObjectUpdate && m.Body[0] != client.OwnId && IsTurnOf(m, "Black"), Patience);
        // The move's own animation ends before the first pick: the figures are for a board at rest.
        Thread.Sleep(1500);

        var times = new double[picks];
        var random = new Random(20261226);
        var clock = new Stopwatch();
        for (int i = 0; i < picks; i++)
        {
            // Two of Black's pieces in turn, so every pick changes the picked position and is sent back.
            var square = new Vec3(i % 2 == 0 ? 1 : 3, 0.35f, 5);
            clock.Restart();
            client.Command(SyncingVars.kCmdCmdSetnet_activePawnPosition, w => w.WriteVector3(square));
            client.WaitFor(m => m.Type == MessageType.ObjectUpdate && m.Body[0] == client.OwnId && (m.Body[1] & 4) != 0, Patience);
            times[i] = clock.Elapsed.TotalMilliseconds;
            // At a random moment of the host's frame each time, as a player's clicks would come.
            Thread.Sleep(random.Next(30, 90));
        }
        Array.Sort(times);
        Console.WriteLine($"{picks} picks, host to client and back: median {Percentile(times, 0.5):0.0} ms, p99 {Percentile(times, 0.99):0.0} ms, min {times[0]:0.0} ms, max {times[^1]:0.0} ms");
    }

    private static bool IsTurnOf(NetworkMessage update, string side)
    {
        var reader = update.Reader();
        reader.ReadPackedUInt32();
        return (reader.ReadPackedUInt32() & 1) != 0 && reader.ReadString() == side;
    }

    public static double Percentile(double[] sorted, double fraction) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(fraction * sorted.Length) - 1)];
}
