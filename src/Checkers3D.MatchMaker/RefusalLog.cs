using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Checkers3D.MatchMaker;

/// <summary>
/// Refused requests and connections, logged as one line per address a minute rather than one line each: a
/// client hammering the service would otherwise fill the disk with its own refusals.
/// </summary>
public sealed class RefusalLog(ILogger<RefusalLog> log) : IHostedService, IDisposable
{
    public static readonly TimeSpan Period = TimeSpan.FromMinutes(1);

    /// <summary>Addresses told apart in one period; past that a flood from many addresses is counted together.</summary>
    public const int MaxAddresses = 10_000;

    private const string OtherAddresses = "other addresses";

    private readonly Lock _lock = new();
    private Dictionary<string, Dictionary<string, int>> _counts = new();
    private Timer? _timer;

    /// <summary>Counts one refusal of <paramref name="what"/> (a status code, or "connection") from <paramref name="address"/>.</summary>
    public void Add(string address, string what)
    {
        lock (_lock)
        {
            if (!_counts.ContainsKey(address) && _counts.Count >= MaxAddresses) address = OtherAddresses;
            if (!_counts.TryGetValue(address, out var byWhat)) _counts[address] = byWhat = new Dictionary<string, int>();
            byWhat[what] = byWhat.GetValueOrDefault(what) + 1;
        }
    }

    /// <summary>Logs what was counted since the last time, one line an address, and starts counting afresh.</summary>
    public void Flush()
    {
        Dictionary<string, Dictionary<string, int>> counts;
        lock (_lock)
        {
            if (_counts.Count == 0) return;
            (counts, _counts) = (_counts, new Dictionary<string, Dictionary<string, int>>());
        }
        foreach (var (address, byWhat) in counts)
            log.LogWarning("refused {Total} from {Address}: {Counts}", byWhat.Values.Sum(), address,
                string.Join(", ", byWhat.OrderByDescending(c => c.Value).Select(c => $"{c.Value} × {c.Key}")));
    }

    public Task StartAsync(CancellationToken cancellationToken)
    {
        _timer = new Timer(_ => Flush(), null, Period, Period);
        return Task.CompletedTask;
    }

    public Task StopAsync(CancellationToken cancellationToken)
    {
        _timer?.Dispose();
        Flush();
        return Task.CompletedTask;
    }

    public void Dispose() => _timer?.Dispose();
}
