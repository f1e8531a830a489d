#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// Internet match making through the match maker: a quick match in the public room "1" (the first to find it
/// empty creates it and hosts as White, the next joins as Black), a private room by name, and the two ways out
/// of a match, the host's and the client's. Lives on the session manager's object, beside its match-maker client.
/// </summary>
public class MyMatchmaking : Behaviour
{
    public const string QuickMatchRoom = "1";
    public const int MatchSize = 2;
    public const int PageSize = 20;

    public string s_friendServerName;

    /// <summary>The room-name input field.</summary>
    public GameObject serverName;

    /// <summary>Lays the next set of pieces when a match ends.</summary>
    public Instantiate pieces;

    /// <summary>Where the last request stands, in the player's words, for the network panel.</summary>
    public string Status { get; private set; } = "";

    private MyNetworkManager Manager => GetComponent<MyNetworkManager>();

    private NetworkMatch Requests => GetComponent<NetworkMatch>();

    protected override void Start() => Manager.StartMatchMaker();

    public string GetServerName() => serverName.GetComponent<UiInputField>().Text;

    public void CreateInternetMatchWithName()
    {
        s_friendServerName = GetServerName();
        Log.Debug(s_friendServerName);
        Status = $"Looking for the room {s_friendServerName}…";
        Manager.StartMatchMaker();
        Requests.ListMatches(0, PageSize, s_friendServerName, MyOnInternetMatchList);
    }

    public void MyOnInternetMatchList(bool success, string extendedInfo, List<MatchListEntry> matches)
    {
        if (!success)
        {
            ListFailed(extendedInfo);
            return;
        }
        if (matches.Count == 0)
        {
            MyNetworkManager.MyPlayerColor = "White";
            CreateInternetMatch(s_friendServerName);
            Log.Debug("Did not find room with such name, creating your own");
            return;
        }
        MyNetworkManager.MyPlayerColor = MyNetworkManager.RemoteSide;
        Requests.JoinMatch(matches[^1].NetworkId, OnJoinInternetMatch);
    }

    private void ListFailed(string extendedInfo)
    {
        Log.Error("Couldn't connect to match maker");
        Status = "Couldn't connect to match maker: " + extendedInfo;
    }

    public void FindInternetMatch()
    {
        Status = "Looking for a quick match…";
        Manager.StartMatchMaker();
        Requests.ListMatches(0, PageSize, QuickMatchRoom, OnInternetMatchList);
    }

    public void OnInternetMatchList(bool success, string extendedInfo, List<MatchListEntry> matches)
    {
        if (!success)
        {
            ListFailed(extendedInfo);
            return;
        }
        Log.Debug(matches.Count);
        if (matches.Count > 0)
        {
            MyNetworkManager.MyPlayerColor = MyNetworkManager.RemoteSide;
            Requests.JoinMatch(matches[^1].NetworkId, OnJoinInternetMatch);
            return;
        }
        MyNetworkManager.MyPlayerColor = "White";
        CreateInternetMatch(QuickMatchRoom);
        Log.Debug("No matches in requested room!");
    }

    public void CreateInternetMatch(string matchName)
    {
        Manager.StartMatchMaker();
        Requests.CreateMatch(matchName, MatchSize, OnInternetMatchCreate);
    }

    public void OnInternetMatchCreate(bool success, string extendedInfo, MatchInfo matchInfo)
    {
        if (!success || matchInfo is null)
        {
            Log.Error("Create match failed");
            Status = "Create match failed: " + extendedInfo;
            return;
        }
        Log.Debug("Create match succeeded");
        Status = "";
        // The relay stands where the listening port would: the opponent arrives through it.
        Manager.StartHost(matchInfo);
    }

    public void OnJoinInternetMatch(bool success, string extendedInfo, MatchInfo matchInfo)
    {
        if (!success)
        {
            Log.Error("Join match failed");
            Status = "Join match failed: " + extendedInfo;
            return;
        }
        Status = "";
        Manager.StartClient(matchInfo);
    }

    /// <summary>The host's way out; on the remote client it sends nothing, as only the creator may end a match.</summary>
    public void DestroyMatch()
    {
        if (MyNetworkManager.MyPlayerColor != "White") return;
        Requests.DestroyMatch(Manager.matchInfo, OnMatchDestroy);
    }

    public void OnMatchDestroy(bool success, string extendedInfo)
    {
        Manager.StopMatchMaker();
        Manager.Shutdown();
        Game.s_player = "White";
        ReplacePieces();
        Status = "Match ended";
        Log.Debug("Koniec meczu");
    }

    public void ClientDrop() => Requests.DropConnection(Manager.matchInfo, OnMatchDropConnection);

    public void OnMatchDropConnection(bool success, string extendedInfo)
    {
        Game.s_player = "White";
        ReplacePieces();
        Status = "You left the match";
        Log.Debug("Klient drop");
    }

    // A board left empty would read as a win for both sides, so the next set is laid as the old one goes.
    private void ReplacePieces()
    {
        var set = Find(NetworkScene.PiecesSetName);
        if (set is not null) DestroyImmediate(set);
        pieces?.RespawnMultiPawns();
    }
}
