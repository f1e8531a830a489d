namespace Checkers3D.Game;

/// <summary>The game's session manager: the host plays White, the remote client Black.</summary>
public class MyNetworkManager : NetworkManager
{
    /// <summary>The remote client's side; a client that joins through a LAN broadcast plays it too.</summary>
    public const string RemoteSide = "Black";

    /// <summary>This device's side, the gate the controller compares with the side to move; unset until a session starts.</summary>
    [ThreadStatic] public static string MyPlayerColor;

    public Board b_Board;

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
    }

    public void MyClientStart()
    {
        MyPlayerColor = RemoteSide;
        CouldNotConnect = false;
        StartClient();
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
        Shutdown();
        base.OnClientDisconnect(connection);
    }

    // A peer that never got a player (a stranger, one that failed the class check) was no opponent.
    public override void OnServerDisconnect(NetworkConnection connection)
    {
        OpponentLeft |= Objects.Values.Any(player => player.ConnectionToClient == connection);
        base.OnServerDisconnect(connection);
    }
}
