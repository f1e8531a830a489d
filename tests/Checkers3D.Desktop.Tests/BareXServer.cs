#nullable disable
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Checkers3D.Desktop.Tests;

/// <summary>
/// An Xvfb of the test's own with no other client, as a kiosk or xinit session has: it resets whenever its last
/// client leaves. Its audit trail records every connection with the connecting process, so a test can see
/// whether the server was left without a client while the game was starting.
/// </summary>
public sealed partial class BareXServer : IDisposable
{
    private readonly Process _server;
    private readonly Task<string> _audit;

    /// <summary>The display name to put in DISPLAY, as ":N".</summary>
    public string Display { get; }

    public BareXServer(params string[] extraArguments)
    {
        var start = DesktopProcess.Tool("Xvfb", ["-displayfd", "1", "-audit", "4", "-screen", "0", "1280x720x24", .. extraArguments]);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        _server = Process.Start(start);
        _audit = _server.StandardError.ReadToEndAsync();
        // Xvfb writes its display number once it accepts connections, so nothing is started before it is ready.
        string number = _server.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(number)) throw new InvalidOperationException($"Xvfb did not start: {StopAndReadAudit()}");
        Display = ":" + number.Trim();
    }

    /// <summary>Ends the server and returns its audit trail.</summary>
    public string StopAndReadAudit()
    {
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit();
        return _audit.Result;
    }

    /// <summary>
    /// Whether process <paramref name="pid"/> connected again after the server had lost every client since its
    /// first connection, that is whether the server reset under the starting process.
    /// </summary>
    public static bool ResetUnder(string audit, int pid)
    {
        var open = new HashSet<string>();
        bool connected = false, emptied = false;
        foreach (Match line in AuditLine().Matches(audit))
        {
            string client = line.Groups["client"].Value;
            if (!line.Groups["pid"].Success)
            {
                open.Remove(client);
                emptied |= connected && open.Count == 0;
                continue;
            }
            bool ours = int.Parse(line.Groups["pid"].Value) == pid;
            if (ours && emptied) return true;
            connected |= ours;
            open.Add(client);
        }
        return false;
    }

    [GeneratedRegex(@"client (?<client>\d+) (?:connected from [^\n]*pid=(?<pid>\d+)|disconnected)")]
    private static partial Regex AuditLine();

    public void Dispose()
    {
        if (!_server.HasExited) _server.Kill();
        _server.Dispose();
    }
}
