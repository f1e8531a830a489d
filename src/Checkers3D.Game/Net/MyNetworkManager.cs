#nullable disable
namespace Checkers3D.Game;

/// <summary>The game's session manager: the host plays White, the remote client Black.</summary>
public class MyNetworkManager : NetworkManager
{
    /// <summary>The remote client's side; a client that joins through a LAN broadcast plays it too.</summary>
    public const string RemoteSide = "Black";

    /// <summary>This device's side, the gate the controller compares with the side to move; unset until a session starts.</summary>
    public static string MyPlayerColor
    {
        get => s_side.Value;
        set => s_side.Value = value;
    }

    private static readonly EngineLocal<string> s_side = new();

    /// <summary>How long the seat of a player who dropped out of a game under way is kept for them.</summary>
    public const float ComeBackSeconds = 60f;

    public Board b_Board;

    /// <summary>The piece templates a game laid out for a returning player is made of.</summary>
    public GameObject whitePawn, blackPawn;

    /// <summary>The game's clocks: the host's time control, which the host's clocks keep and send its clients.</summary>
    public Clocks clocks;

    private float _comeBackBy;
    // What the clients were last sent of the clocks: after how many moves, and whether a clock had run out.
    private int _clockSentAt = -1;
    private bool _flagSent;

    /// <summary>The most a clock sent by a host may hold, in milliseconds: a day, beyond any time control.</summary>
    public const uint MostClockMilliseconds = 24 * 3600 * 1000;

    /// <summary>The host's opponent left: the host may play on alone, but its board holds a game no newcomer could join.</summary>
    public bool OpponentLeft { get; private set; }

    /// <summary>The last client start never reached its host: nothing was played, so the board is still fresh.</summary>
    public bool CouldNotConnect { get; private set; }

    protected override void Start() => b_Board = Find("StartPoint").GetComponent<Board>();

    public void MyHost() => StartHost();

    public override void OnStartHost()
    {
        Log.Debug("Host started at: " + Engine.Time.TimeSinceLevelLoad);
        Log.Info(matchInfo is null ? $"hosting a game on port {ListeningPort}" : "hosting a match through the match maker's relay");
        base.OnStartHost();
        MyPlayerColor = "White";
        clocks.Begin(TimeControl.Stored(Settings));
        _clockSentAt = -1;
    }

    /// <summary>The side of this device's opponent: the remote client's, on the host.</summary>
    public static string OpponentSide => TurnProtocol.Opponent(MyPlayerColor) ?? RemoteSide;

    /// <summary>This device asked for another game once this one ended; it starts when the other side asks too.</summary>
    public bool RematchOffered { get; private set; }

    /// <summary>The other side asked for another game.</summary>
    public bool RematchAsked { get; private set; }

    /// <summary>"Play again" in a session: asks the other side for a rematch; the host starts it once both want it.</summary>
    public void OfferRematch()
    {
        if (RematchOffered) return;
        RematchOffered = true;
        SendRematch();
        StartRematchWhenAgreed();
    }

    public override void OnRematchAsked()
    {
        RematchAsked = true;
        StartRematchWhenAgreed();
    }

    // Only the host starts it, so both devices begin the same game; the colours swap, White opens as ever.
    private void StartRematchWhenAgreed()
    {
        if (!IsServerActive || !RematchOffered || !RematchAsked) return;
        MyPlayerColor = OpponentSide;
        SendNewGame(_ => OpponentSide);
        StartNewGame();
    }

    public override void OnNewGame(string side)
    {
        if (TurnProtocol.Opponent(side) is null) throw new MalformedMessageException($"\"{side}\" is no side");
        MyPlayerColor = side;
        StartNewGame();
    }

    private void StartNewGame()
    {
        RematchOffered = RematchAsked = false;
        NetworkGameState.LayNewGame(b_Board, whitePawn, blackPawn);
        // The host plays the new game under its time control again; a client waits to be told it.
        clocks.Begin(IsServerActive ? TimeControl.Stored(Settings) : TimeControl.None);
        _clockSentAt = -1;
        Log.Info($"a new game: this side plays {MyPlayerColor}");
    }

    /// <summary>On the host, while a seat is kept: the seconds its player has left to come back.</summary>
    /// <remarks>Clamped above too: the deadline less the time in floats can come out a hair over the full wait, read as 61 s.</remarks>
    public float? ComeBackSecondsLeft => IsServerActive && HoldsASeat ? Math.Clamp(_comeBackBy - Engine.Time.Time, 0f, ComeBackSeconds) : null;

    /// <summary>
    /// Joins the host at <see cref="NetworkManager.networkAddress"/>, claiming the seat taken there last if any; a
    /// seat taken last in a match through the relay is claimed there first, as the Rejoin button and a restart
    /// after a dropped internet game need.
    /// </summary>
    public void MyClientStart()
    {
        MyPlayerColor = RemoteSide;
        CouldNotConnect = false;
        string[] stored = Settings.GetString(SettingsKeys.NetworkSeat).Split(' ');
        if (RelayedSeat(stored) is { } match)
        {
            seatToClaim = stored[^1];
            StartClient(match);
            return;
        }
        seatToClaim = stored.Length == 2 && stored[0] == SeatPlace ? stored[1] : null;
        StartClient();
    }

    private const string RelayedSeatMark = "relay";

    // "relay {network id} {token} {relay address} {relay port} {secret}": the match's own token takes the place at
    // the relay again, and the secret the seat at the host behind it.
    private static MatchInfo RelayedSeat(string[] stored) =>
        stored.Length == 6 && stored[0] == RelayedSeatMark && int.TryParse(stored[4], out int port)
            ? new MatchInfo(stored[1], 2, stored[2], stored[3], port)
            : null;

    private string SeatPlace => $"{networkAddress}:{networkPort}";

    public override void OnSeatTaken(NetworkBehaviour player, string secret) => Settings.SetString(SettingsKeys.NetworkSeat,
        matchInfo is { } match ? $"{RelayedSeatMark} {match.NetworkId} {match.Token} {match.RelayAddress} {match.RelayPort} {secret}" : $"{SeatPlace} {secret}");

    public override void OnSeatClaimed(NetworkBehaviour player, NetworkConnection connection)
    {
        Log.Info($"{OpponentSide} came back");
        SendGameState(connection, writer => NetworkGameState.Write(writer, b_Board, OpponentSide));
        _clockSentAt = -1;
    }

    public override void OnGameState(NetworkReader reader) => MyPlayerColor = NetworkGameState.Read(reader, b_Board, whitePawn, blackPawn);

    /// <summary>On a client: the host's clocks after its count of moves; a host's clocks count over this device's own.</summary>
    public override void OnClock(NetworkReader reader)
    {
        string text = reader.ReadString();
        if (!TimeControl.TryParse(text, out var control) || control.IsNone) throw new MalformedMessageException($"{LogText.Quoted(text)} is no time control");
        uint moves = reader.ReadPackedUInt32();
        uint white = reader.ReadPackedUInt32(), black = reader.ReadPackedUInt32();
        if (moves > int.MaxValue || white > MostClockMilliseconds || black > MostClockMilliseconds) throw new MalformedMessageException("a clock beyond any game");
        clocks.Adopt(control, (int)moves, white / 1000.0, black / 1000.0);
    }

    // On the host: the clocks go out after every move it counts and when one runs out, so both devices show the
    // host's at each move.
    private void SendClockWhenMoved()
    {
        if (!IsServerActive || clocks.Clock is not { } clock || Objects.Count < 2) return;
        int moves = clocks.MovesCounted;
        if (moves == _clockSentAt && clocks.Flagged == _flagSent) return;
        (_clockSentAt, _flagSent) = (moves, clocks.Flagged);
        SendClock(writer =>
        {
            writer.TryWriteString(clock.Control.ToString());
            writer.WritePackedUInt32((uint)moves);
            writer.WritePackedUInt32(Milliseconds(clock.White));
            writer.WritePackedUInt32(Milliseconds(clock.Black));
        });
    }

    private static uint Milliseconds(double seconds) => (uint)Math.Clamp(Math.Round(seconds * 1000), 0, MostClockMilliseconds);

    protected override void Update()
    {
        base.Update();
        SendClockWhenMoved();
        if (ComeBackSecondsLeft is not 0f) return;
        ReleaseHeldSeats();
        OpponentLeft = true;
        Log.Info($"{OpponentSide} did not come back within {ComeBackSeconds:0} s: {MyPlayerColor} wins");
        if (MyPlayerColor == "White") b_Board.VictoryW();
        else b_Board.VictoryB();
    }

    public override void OnClientConnect(NetworkConnection connection)
    {
        Log.Debug("Client conected at: " + Engine.Time.TimeSinceLevelLoad);
        // The host's own client connects too (with no connection); only a real one is news.
        if (connection is not null) Log.Info($"connected to the host at {connection.Peer}");
        base.OnClientConnect(connection);
    }

    public override void OnClientDisconnect(NetworkConnection connection)
    {
        CouldNotConnect = connection is null;
        // A relayed match that cannot be reached again has ended: the next join goes to a host instead.
        if (CouldNotConnect && matchInfo is not null) Settings.SetString(SettingsKeys.NetworkSeat, "");
        Shutdown();
        base.OnClientDisconnect(connection);
    }

    // Begun and not over: before the first move a seat given up is simply free again.
    private bool GameUnderWay => b_Board.GetComponent<MoveRecorder>().Moves.Count > 0 && !b_Board.WinPanel.ActiveSelf;

    // A peer that never got a player (a stranger, one that failed the class check) was no opponent. An opponent
    // whose connection went during a game under way keeps the seat for a while, to claim it again with its
    // secret; one this host dropped for breaking the rules does not.
    public override void OnServerDisconnect(NetworkConnection connection)
    {
        bool opponent = Objects.Values.Any(player => player.ConnectionToClient == connection);
        if (opponent && !DroppedForAFault && GameUnderWay)
        {
            HoldSeats(connection);
            _comeBackBy = Engine.Time.Time + ComeBackSeconds;
            Log.Info($"{OpponentSide} dropped out; the seat is kept for {ComeBackSeconds:0} s");
            return;
        }
        OpponentLeft |= opponent;
        base.OnServerDisconnect(connection);
    }
}
