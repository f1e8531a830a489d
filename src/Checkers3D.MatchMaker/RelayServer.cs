using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Checkers3D.MatchMaker;

/// <summary>
/// The TCP relay: a match's host and client both connect out to it, so neither needs an open port at home.
/// Each says which match it belongs to and proves it with its secret token; once both are there the relay
/// passes the game's bytes between them unchanged. The relay also keeps its matches alive in the store while
/// their hosts are connected, so a match whose host has gone, or whose relay has, drops out of the list.
/// </summary>
public sealed class RelayServer(IMatchStore store, MatchMakerOptions options, RefusalLog refusals, ILogger<RelayServer> log) : IHostedService
{
    /// <summary>How long the relay waits after a failed accept before trying again (time for files to be closed).</summary>
    private static readonly TimeSpan AcceptRetry = TimeSpan.FromMilliseconds(100);

    /// <summary>Matches whose heartbeats are sent to the store together.</summary>
    private const int HeartbeatBatch = 256;

    private readonly ConcurrentDictionary<string, RelayMatch> _matches = new();
    private readonly CancellationTokenSource _stopping = new();
    private readonly RelayAdmission _admission = new(options);
    // Within the spare the connection caps leave: the files the runtime needs once the relay has taken the rest.
    private readonly FileReserve _files = new(32);
    // Made by StartAsync, before anything else of the relay runs.
    private TcpListener _listener = null!;
    private HelloRoom _hellos = null!;
    private Task _accepting = Task.CompletedTask;

    /// <summary>The port actually listened on.</summary>
    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>This relay as matches name it: the address players reach it by and its port.</summary>
    public string Instance => $"{options.RelayAddress}:{Port}";

    /// <summary>Matches this relay holds a host for.</summary>
    public int MatchCount => _matches.Count;

    public async Task StartAsync(CancellationToken cancellationToken)
    {
        var address = options.RelayListen is null ? IPAddress.IPv6Any : IPAddress.Parse(options.RelayListen);
        _listener = new TcpListener(address, options.RelayPort);
        if (options.RelayListen is null) _listener.Server.DualMode = true;
        try
        {
            _listener.Start();
        }
        catch (SocketException e)
        {
            throw new StartupException($"the relay cannot listen on port {options.RelayPort}: {e.Message}", e);
        }
        log.LogInformation("relay listening on port {Port}", Port);
        _hellos = new HelloRoom(options.HelloTimeout, (leg, hello) => _ = Task.Run(() => ServeAsync(leg, hello)), Leave);
        // Alive before the first match is made here: a match is listed only while its relay says so.
        try
        {
            await store.KeepRelayAliveAsync(Instance, options.MatchLifetime).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // The service starts all the same: its health check says what is wrong with the store.
            log.LogWarning(e, "relay could not tell the match list it is alive; its heartbeat tries again");
        }
        _accepting = AcceptLoopAsync();
        _ = HeartbeatLoopAsync();
        _ = PingLoopAsync();
    }

    public async Task StopAsync(CancellationToken cancellationToken)
    {
        _stopping.Cancel();
        _listener.Stop();
        _hellos.Dispose();
        foreach (var match in _matches.Values) match.End();
        _matches.Clear();
        // The accept loop takes the reserve again when files are free: given back only once it has ended, it stays given back.
        await _accepting.WaitAsync(cancellationToken).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        _files.Dispose();
    }

    /// <summary>Ends a match here at once (destroyed, or its client dropped through this instance).</summary>
    public void End(string networkId, string reason)
    {
        if (_matches.TryRemove(networkId, out var match) && match.End()) log.LogInformation("relay match {Id} ended: {Reason}", networkId, reason);
    }

    private async Task AcceptLoopAsync()
    {
        int failures = 0;
        while (!_stopping.IsCancellationRequested)
        {
            // Given up at the limit, the runtime's reserve must be back before the relay takes files again.
            if (!_files.TryTakeAgain())
            {
                if (!await PauseAsync(AcceptRetry).ConfigureAwait(false)) return;
                continue;
            }
            RelayLeg leg;
            try
            {
                var socket = await _listener.AcceptSocketAsync(_stopping.Token).ConfigureAwait(false);
                if (_files.ReleaseIfNearTheLimit(socket.Handle))
                    log.LogWarning("relay nearly out of open files; new players wait until files are closed");
                leg = new RelayLeg(socket);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException || _stopping.IsCancellationRequested)
            {
                return;
            }
            catch (SocketException e)
            {
                // Out of open files, or a connection reset before it was taken: the listener itself is still good,
                // and giving up would shut out every player from here on. Said once for a run of failures.
                if (e.SocketErrorCode == SocketError.TooManyOpenSockets) _files.Release();
                if (failures++ == 0) log.LogWarning(e, "relay could not accept a connection; trying again every {Ms:0} ms", AcceptRetry.TotalMilliseconds);
                if (!await PauseAsync(AcceptRetry).ConfigureAwait(false)) return;
                continue;
            }
            if (failures > 0) log.LogInformation("relay accepting connections again after {Failures} failed attempts", failures);
            failures = 0;
            if (!_admission.TryAdmit(leg))
            {
                using (leg) Refuse(leg, "too many connections from your address");
                continue;
            }
            _hellos.Add(leg);
        }
    }

    /// <summary>Waits unless the relay stops first; false when it did.</summary>
    private async Task<bool> PauseAsync(TimeSpan pause)
    {
        try
        {
            await Task.Delay(pause, _stopping.Token).ConfigureAwait(false);
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    private async Task ServeAsync(RelayLeg leg, string hello)
    {
        RelayMatch? match = null;
        var gone = leg;
        try
        {
            match = await AttachAsync(leg, hello).ConfigureAwait(false);
            if (match is null) return;
            if (match.TryPair()) log.LogInformation("relay match {Id} paired", match.NetworkId);
            await leg.Pairing.ConfigureAwait(false);
            await AwaitGoAsync(leg).ConfigureAwait(false);
            // The other leg may have left since the pairing; this one then goes as if it broke.
            if (match.OtherThan(leg) is not { } other) return;
            gone = await leg.PumpToAsync(other).ConfigureAwait(false);
        }
        catch (Exception e) when (e is IOException or EndOfStreamException or InvalidDataException or OperationCanceledException or ObjectDisposedException or SocketException)
        {
            // The leg broke or fell silent; what that means for its match is decided below.
        }
        finally
        {
            Leave(leg);
            if (match is not null) await DetachAsync(match, gone).ConfigureAwait(false);
        }
    }

    private void Leave(RelayLeg leg)
    {
        leg.Dispose();
        _admission.Release(leg);
    }

    private async Task<RelayMatch?> AttachAsync(RelayLeg leg, string helloLine)
    {
        string[] hello = helloLine.Split(' ');
        if (hello.Length != 3 || hello[0] != RelayLines.Hello) return Refuse(leg, "expected RELAY {network id} {token}");
        MatchRecord? record;
        try
        {
            record = await store.GetAsync(hello[1]).ConfigureAwait(false);
        }
        catch (MatchStoreUnavailableException e)
        {
            log.LogWarning(e, "relay could not look up match {Id}", hello[1]);
            return Refuse(leg, MatchApi.StoreUnavailable);
        }
        if (record is null) return Refuse(leg, "no such match");
        if (MatchTokens.Matches(hello[2], record.HostTokenHash)) leg.IsHost = true;
        else if (!MatchTokens.Matches(hello[2], record.ClientTokenHash)) return Refuse(leg, "wrong token");
        // Sent to the wrong instance (a balancer that spread the relay's port too): the player is told where to go
        // rather than left waiting for a host that is never coming here.
        if (!string.Equals(record.RelayInstance, Instance, StringComparison.OrdinalIgnoreCase)) return Refuse(leg, $"{RelayLines.WrongRelay} {record.RelayInstance}");
        if (!_admission.TryAttach(leg)) return Refuse(leg, "too many connections");
        var match = _matches.GetOrAdd(record.NetworkId, id => new RelayMatch(id, options.ComeBackTime));
        if (!match.TryAttach(leg)) return Refuse(leg, "already connected");
        match.Record = record;
        log.LogInformation("relay match {Id}: {Role} {Peer} connected", record.NetworkId, leg.IsHost ? "host" : "client", leg.Peer);
        return match;
    }

    // Counted per address and summed up a minute, not logged one by one: a flood of connections would fill the disk.
    private RelayMatch? Refuse(RelayLeg leg, string reason)
    {
        refusals.Add(ClientAddress.Key(leg.Address), "relay: " + (reason.StartsWith(RelayLines.WrongRelay, StringComparison.Ordinal) ? RelayLines.WrongRelay : reason));
        leg.TrySendLine(RelayLines.Refused + " " + reason);
        return null;
    }

    // Paired, a player answers at once, perhaps after ping answers of its own sent meanwhile; the ping sweep closes
    // one that falls silent, with no timer armed per line read.
    private static async Task AwaitGoAsync(RelayLeg leg)
    {
        while (true)
        {
            string line = await leg.ReadLineAsync().ConfigureAwait(false);
            if (line == RelayLines.Go) return;
            if (line != RelayLines.Wait) throw new InvalidDataException($"unexpected handshake line '{line}'");
        }
    }

    // One sweep pings every waiting player and takes their answers, rather than a timer and a pending read of
    // their own per player: with thousands waiting, each line waking the pool on its own was most of what the relay
    // did idle (a pending read per player, tried again, cost more idle than the sweep). The same sweep closes the
    // players who have left or stopped answering; it comes at least four times in their allowed silence, and so
    // finds a closed connection within seconds, but pings at every other sweep only: the pings and their answers
    // are most of what it costs.
    private async Task PingLoopAsync()
    {
        try
        {
            var ping = RelayLines.PingInterval / 2;
            using var timer = new PeriodicTimer(options.WaitingSilence / 4 < ping ? options.WaitingSilence / 4 : ping);
            bool pinging = false;
            while (await timer.WaitForNextTickAsync(_stopping.Token).ConfigureAwait(false))
            {
                long silentSince = Environment.TickCount64 - (long)options.WaitingSilence.TotalMilliseconds;
                pinging = !pinging;
                foreach (var match in _matches.Values)
                {
                    Sweep(match.Host, silentSince, pinging);
                    Sweep(match.Client, silentSince, pinging);
                }
            }
        }
        catch (OperationCanceledException)
        {
            // Stopped.
        }
    }

    private static void Sweep(RelayLeg? leg, long silentSince, bool ping)
    {
        if (leg is not { Handshaking: true }) return;
        // Its wait for pairing, or its read, fails on the closed leg, and what that means for its match is decided there.
        if (!leg.TryHearWhileWaiting() || leg.LastHeardMs < silentSince) leg.Dispose();
        // A paired leg takes no more lines: the call does nothing there.
        else if (ping) leg.TrySendLine(RelayLines.Wait);
    }

    private async Task DetachAsync(RelayMatch match, RelayLeg leg)
    {
        try
        {
            switch (match.Detach(leg))
            {
                case RelayDeparture.SeatFreed:
                    await store.ReleaseSeatAsync(match.NetworkId).ConfigureAwait(false);
                    break;
                case RelayDeparture.AwaitingReturn:
                    log.LogInformation("relay match {Id}: {Role} {Peer} left the game; the match waits {Seconds:0} s for the players to come back", match.NetworkId, leg.IsHost ? "host" : "client", leg.Peer, options.ComeBackTime.TotalSeconds);
                    break;
                case RelayDeparture.Ended:
                    _matches.TryRemove(new KeyValuePair<string, RelayMatch>(match.NetworkId, match));
                    log.LogInformation("relay match {Id} ended: {Role} {Peer} left", match.NetworkId, leg.IsHost ? "host" : "client", leg.Peer);
                    await store.RemoveAsync(match.NetworkId).ConfigureAwait(false);
                    break;
            }
        }
        catch (MatchStoreUnavailableException e)
        {
            // Its record expires unrefreshed.
            log.LogWarning(e, "relay match {Id}: the match list did not hear that {Role} {Peer} left", match.NetworkId, leg.IsHost ? "host" : "client", leg.Peer);
        }
    }

    private async Task HeartbeatLoopAsync()
    {
        try
        {
            using var timer = new PeriodicTimer(options.HeartbeatInterval);
            while (await timer.WaitForNextTickAsync(_stopping.Token).ConfigureAwait(false))
            {
                try
                {
                    await HeartbeatRoundAsync().ConfigureAwait(false);
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    // Whatever went wrong, the heartbeats go on: without them this relay's matches leave every list.
                    log.LogError(e, "relay heartbeat failed; the next one tries again");
                }
            }
        }
        catch (OperationCanceledException)
        {
            // Stopped.
        }
    }

    // While the store is down every match fails alike: one line a round says so, and the games go on. Each round
    // tells the store this relay is alive, which keeps its matches listed; their records are refreshed only now and
    // then, a batch at a time, each batch one call to the store (one round trip on Redis) that also answers how each
    // match stands, and at once for those the store has news of or has lost. Only the few needing more are looked
    // at one by one.
    private async Task HeartbeatRoundAsync()
    {
        var beats = new List<Task>();
        RelayNews? news = null;
        try
        {
            news = await store.KeepRelayAliveAsync(Instance, options.MatchLifetime).ConfigureAwait(false);
        }
        catch (MatchStoreUnavailableException e)
        {
            beats.Add(Task.FromException(e));
        }
        var changed = news?.MatchesChanged.ToHashSet() ?? [];
        long now = Environment.TickCount64, nowMs = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var due = new List<RelayMatch>();
        foreach (var match in _matches.Values)
            if (!NeedsRefresh(match)) beats.Add(BeatAloneAsync(match));
            else if (news is { WasLost: true } || changed.Contains(match.NetworkId) || IsDue(match, now, nowMs)) due.Add(match);
        foreach (var batch in due.Chunk(HeartbeatBatch)) beats.Add(RefreshAsync(batch));
        Exception? failed = null;
        int failures = 0;
        foreach (var beat in beats)
        {
            try
            {
                await beat.ConfigureAwait(false);
            }
            catch (MatchStoreUnavailableException e)
            {
                failed ??= e;
                failures++;
            }
        }
        if (failed is not null) log.LogWarning(failed, "relay heartbeat: the match list did not answer {Count} requests; their games go on", failures);
    }

    // While a client is awaited its host may be between connections: the match is kept listed all the same. One
    // whose host is attaching this moment has no record yet (the refresh rebuilds it from the seat); it is looked
    // at alone this once.
    private bool NeedsRefresh(RelayMatch match) =>
        match.Record is not null && !match.IsSilentFor(options.PlayingSilence) && !match.ReturnIsOverdue && (match.Host is not null || match.AwaitsReturn);

    // Three refreshes in a held match's life, so one that fails is forgiven; sooner when the relay's own view says a
    // deadline has passed, for the store to confirm.
    private bool IsDue(RelayMatch match, long now, long nowMs) =>
        match.RefreshedAtMs is not { } refreshed || now - refreshed >= (long)(options.HeldMatchLifetime / 3).TotalMilliseconds
        || WaitedTooLong(match.Record!, nowMs) || ReservationIsOver(match, match.Record!, nowMs);

    // A match that is not refreshed: gone silent, not come back in time, or a client waiting for a host who never came.
    private async Task BeatAloneAsync(RelayMatch match)
    {
        if (match.IsSilentFor(options.PlayingSilence)) End(match.NetworkId, "nothing passed");
        else if (match.ReturnIsOverdue) await DelistThenEndAsync(match, $"the players did not come back within {options.ComeBackTime.TotalSeconds:0} s").ConfigureAwait(false);
        // A client waiting for a host that never came sees the match expire.
        else if (await store.GetAsync(match.NetworkId).ConfigureAwait(false) is null) End(match.NetworkId, "gone from the match list");
    }

    private async Task RefreshAsync(RelayMatch[] matches)
    {
        var seats = await store.RefreshAsync(matches.Select(m => m.NetworkId).ToArray(), options.HeldMatchLifetime).ConfigureAwait(false);
        long now = Environment.TickCount64;
        for (int i = 0; i < matches.Length; i++)
        {
            if (seats[i] is { } seat)
            {
                matches[i].RefreshedAtMs = now;
                await CheckAsync(matches[i], matches[i].Record! with { ClientTokenHash = seat.ClientTokenHash, ClientJoinedMs = seat.ClientJoinedMs }).ConfigureAwait(false);
            }
            else await FindLostAsync(matches[i]).ConfigureAwait(false);
        }
    }

    // Out of the list before the host hears of it, so that what it is told is already so: a host let go must not
    // find its match still listed.
    private async Task DelistThenEndAsync(RelayMatch match, string reason, string? toldHost = null)
    {
        try
        {
            await store.RemoveAsync(match.NetworkId).ConfigureAwait(false);
        }
        finally
        {
            if (toldHost is not null) match.Host?.TrySendLine(toldHost);
            End(match.NetworkId, reason);
        }
    }

    // A match ended through another instance shows here as a record gone from the shared store, with the mark an
    // end leaves; one gone without it was lost with the store's contents, and a relay holding its host puts it
    // back, so a restart of the store ends no game and a waiting host is listed again.
    private async Task FindLostAsync(RelayMatch match)
    {
        if (await store.WasEndedAsync(match.NetworkId).ConfigureAwait(false))
        {
            End(match.NetworkId, "gone from the match list");
            return;
        }
        // A match is held here only once attached, and attaching records it.
        await store.RestoreAsync(match.Record!, options.HeldMatchLifetime).ConfigureAwait(false);
        match.RefreshedAtMs = Environment.TickCount64;
        log.LogWarning("relay match {Id} was lost from the match list and is registered again", match.NetworkId);
    }

    private async Task CheckAsync(RelayMatch match, MatchRecord record)
    {
        match.Record = record;
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        if (WaitedTooLong(record, now))
        {
            await DelistThenEndAsync(match, "nobody joined", $"{RelayLines.Refused} nobody joined within {options.WaitingMatchLifetime.TotalMinutes:0.#} minutes").ConfigureAwait(false);
            return;
        }
        if (ReservationIsOver(match, record, now))
        {
            await store.ReleaseSeatAsync(match.NetworkId).ConfigureAwait(false);
            match.Record = record with { ClientTokenHash = null, ClientJoinedMs = 0 };
        }
    }

    // A host may not hold a place in the list for ever by waiting: the match ends and its place is freed.
    private bool WaitedTooLong(MatchRecord record, long nowMs) => record.IsOpen && nowMs - record.CreatedMs > options.WaitingMatchLifetime.TotalMilliseconds;

    // A seat taken by a client that never came here goes back to the list.
    private bool ReservationIsOver(RelayMatch match, MatchRecord record, long nowMs) =>
        !record.IsOpen && match.Client is null && !match.AwaitsReturn && nowMs - record.ClientJoinedMs > options.SeatReservation.TotalMilliseconds;
}
