#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// Hosting and joining from the network scene: host on this computer, join a host by address, a quick match or
/// a private room through the internet match maker; the status line says where the session stands and a relayed
/// match can be left. When the host is lost a card offers a fresh start or the menu, and the Main menu button
/// (like the back key) leaves at every step.
/// </summary>
public class NetworkPanel : Behaviour
{
    /// <summary>What the quick match says with no match maker set: what one is and where its address comes from.</summary>
    public const string NoMatchMakerText =
        "Internet games meet through a match maker, a server someone runs (checkers3d-matchmaker). Ask its owner for its address and put it in settings.json as matchMakerUrl.";

    public MyNetworkManager manager;
    public MyMatchmaking matchmaking;
    public GameObject panel;
    public UiInputField address;
    public UiText status;
    public GameObject leaveButton;
    public GameObject lostCard;
    public GameObject endPanel;
    public Exit exit;
    /// <summary>Kept out of the lobby's way: the games heard on the network take its place beside the lobby.</summary>
    public MoveListPanel moveList;

    private string _notice = "";
    // Leaving a relayed match closes its connection too, which is no loss to report.
    private bool _leftOnPurpose;
    private string _lastStatus;

    public static NetworkPanel Build(Engine engine, GameObject canvas, MyNetworkManager manager)
    {
        var networkPanel = canvas.AddComponent<NetworkPanel>();
        networkPanel.manager = manager;
        networkPanel.matchmaking = manager.GetComponent<MyMatchmaking>();
        var card = UiBuilder.Panel(engine, canvas, "NetworkPanel", new Vec2(0.5f, 0.5f), new Vec2(0, 0), new Vec2(560, 470));
        networkPanel.panel = card;
        UiBuilder.Text(engine, card, "NetworkTitle", "Play over the network", new Vec2(0.5f, 1f), new Vec2(0, -40), new Vec2(520, 50), 34f);
        UiBuilder.Button(engine, card, "HostButton", "Host a game", new Vec2(0.5f, 1f), new Vec2(0, -105), new Vec2(440, 56), networkPanel.Host);
        networkPanel.address = UiBuilder.InputField(engine, card, "AddressField", "host address", new Vec2(0.5f, 1f), new Vec2(-80, -180), new Vec2(280, 52));
        networkPanel.address.Text = manager.networkAddress;
        UiBuilder.Button(engine, card, "JoinButton", "Join", new Vec2(0.5f, 1f), new Vec2(150, -180), new Vec2(140, 52), networkPanel.Join);
        UiBuilder.Button(engine, card, "QuickMatchButton", "Quick match", new Vec2(0.5f, 1f), new Vec2(0, -255), new Vec2(440, 56), networkPanel.QuickMatch);
        var room = UiBuilder.InputField(engine, card, "RoomField", "room name", new Vec2(0.5f, 1f), new Vec2(-80, -330), new Vec2(280, 52));
        networkPanel.matchmaking.serverName = room.GameObject;
        UiBuilder.Button(engine, card, "PrivateRoomButton", "Private room", new Vec2(0.5f, 1f), new Vec2(150, -330), new Vec2(140, 52), networkPanel.PrivateRoom);
        string where = manager.matchMakerUri is null ? "none (see Quick match)" : manager.matchMakerUri.ToString();
        UiBuilder.Text(engine, card, "MatchMakerAddress", "Match maker: " + where, new Vec2(0.5f, 1f), new Vec2(0, -400), new Vec2(520, 36), 20f);
        networkPanel.status = UiBuilder.Text(engine, canvas, "NetworkStatus", "", new Vec2(0.5f, 0f), new Vec2(0, 50), new Vec2(900, 64), 24f);
        networkPanel.exit = canvas.GetComponent<Exit>();
        UiBuilder.Button(engine, canvas, "LeaveButton", "Main menu", new Vec2(0f, 0f), new Vec2(105, 45), new Vec2(170, 54), networkPanel.Leave);
        networkPanel.leaveButton = UiBuilder.Button(engine, canvas, "LeaveMatchButton", "Leave match", new Vec2(0f, 0f), new Vec2(105, 110), new Vec2(170, 54), networkPanel.LeaveMatch).GameObject;
        networkPanel.leaveButton.SetActive(false);
        networkPanel.lostCard = LostCard(engine, canvas, canvas.GetComponent<MainManu>(), networkPanel.Join);
        return networkPanel;
    }

    // A lost game is picked up again by joining the same host, which keeps the seat for a while; a fresh scene
    // brings a fresh board and session.
    private static GameObject LostCard(Engine engine, GameObject canvas, MainManu menu, Action rejoin)
    {
        var card = UiBuilder.Panel(engine, canvas, "ConnectionLostPanel", new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(600, 200));
        UiBuilder.Text(engine, card, "ConnectionLostTitle", "Connection lost", new Vec2(0.5f, 1f), new Vec2(0, -45), new Vec2(520, 50), 34f);
        UiBuilder.Button(engine, card, "RejoinButton", "Rejoin", new Vec2(0.5f, 0f), new Vec2(-195, 55), new Vec2(180, 64), rejoin);
        UiBuilder.Button(engine, card, "NewGameButton", "Play again", new Vec2(0.5f, 0f), new Vec2(0, 55), new Vec2(180, 64), menu.Restart);
        UiBuilder.Button(engine, card, "LostMainMenuButton", "Main menu", new Vec2(0.5f, 0f), new Vec2(195, 55), new Vec2(180, 64), menu.MainScence);
        card.SetActive(false);
        return card;
    }

    /// <summary>Back to the menu: at once while nothing is under way, after the exit dialog's question during a session.</summary>
    public void Leave()
    {
        if (InSession) exit.ExitPanel();
        else Engine.Scenes.Load(SceneIndex.MainMenu);
    }

    private bool InSession => manager.IsServerActive || manager.IsClientActive;

    private bool Lost => !_leftOnPurpose && ((manager.LostConnection && !manager.CouldNotConnect) || manager.OpponentLeft);

    public void Host()
    {
        if (InSession) return;
        Forget();
        manager.MyHost();
    }

    public void Join()
    {
        if (InSession) return;
        Forget();
        string typed = address.Text.Trim();
        if (typed.Length > 0) manager.networkAddress = typed;
        manager.MyClientStart();
    }

    public void QuickMatch()
    {
        if (InSession) return;
        Forget();
        _notice = manager.matchMakerUri is null ? NoMatchMakerText : "";
        if (manager.matchMakerUri is not null) matchmaking.FindInternetMatch();
    }

    public void PrivateRoom()
    {
        if (InSession) return;
        Forget();
        _notice = manager.matchMakerUri is null ? NoMatchMakerText : matchmaking.GetServerName().Trim().Length == 0 ? "Type a room name first" : "";
        if (_notice.Length == 0) matchmaking.CreateInternetMatchWithName();
    }

    /// <summary>The host ends the match; the client gives its place up.</summary>
    public void LeaveMatch()
    {
        if (manager.matchInfo is null) return;
        _leftOnPurpose = true;
        if (manager.IsHost) matchmaking.DestroyMatch();
        else matchmaking.ClientDrop();
    }

    private void Forget()
    {
        _notice = "";
        _leftOnPurpose = false;
    }

    protected override void Update()
    {
        string text = StatusText();
        panel.SetActive(!InSession && !Lost);
        moveList.HeldBack = panel.ActiveSelf;
        leaveButton.SetActive(manager.matchInfo is not null);
        // A client without its host has only a stale board left; a host whose opponent left may play on, and the
        // end panel has its own way on, so neither is asked.
        lostCard.SetActive(Lost && !manager.IsServerActive && !endPanel.ActiveSelf);
        if (text == _lastStatus) return;
        _lastStatus = text;
        status.Text = text;
    }

    private string StatusText()
    {
        bool relayed = manager.matchInfo is not null;
        if (manager.RefusedReason is { } reason) return "The host refused: " + reason;
        if (Lost) return "Connection lost";
        if (manager.CouldNotConnect) return $"Could not reach {manager.networkAddress}";
        if (manager.IsHost)
        {
            if (manager.ComeBackSecondsLeft is { } left) return $"Waiting for {MyNetworkManager.OpponentSide} to come back… {MathF.Ceiling(left):0} s";
            if (RematchText() is { } rematch) return rematch;
            if (Opponent() is { } peer) return relayed ? $"Opponent connected: you play {MyNetworkManager.MyPlayerColor}" : $"Connected to {peer}: you play {MyNetworkManager.MyPlayerColor}";
            return relayed ? "Waiting for an opponent… (through the match maker)" : $"Waiting for an opponent… (port {manager.ListeningPort})";
        }
        string host = relayed ? "the match maker's relay" : manager.networkAddress;
        if (manager.IsClientActive && RematchText() is { } asked) return asked;
        if (manager.IsClientActive) return manager.Objects.Count == 0 ? $"Connecting to {host}…" : $"Connected to {host}: you play {MyNetworkManager.MyPlayerColor}";
        return _notice.Length > 0 ? _notice : matchmaking.Status;
    }

    private string RematchText() =>
        manager.RematchOffered ? "Rematch offered: waiting for your opponent"
        : manager.RematchAsked ? "Your opponent wants a rematch: Play again to accept, colours swapped" : null;

    /// <summary>"Play again" on the end panel: a rematch while the session lasts, a fresh scene otherwise.</summary>
    public void PlayAgain(MainManu menu)
    {
        if (InSession && !Lost) manager.OfferRematch();
        else menu.Restart();
    }

    // The address alone, as the player would type it, not the dual-stack listener's mapped form of it.
    private string Opponent()
    {
        string peer = manager.Objects.Values.Select(player => player.ConnectionToClient).FirstOrDefault(c => c is not null)?.Peer;
        if (!System.Net.IPEndPoint.TryParse(peer ?? "", out var endpoint)) return peer;
        return (endpoint.Address.IsIPv4MappedToIPv6 ? endpoint.Address.MapToIPv4() : endpoint.Address).ToString();
    }
}
