namespace Checkers3D.Game;

/// <summary>
/// Hosting and joining from the network scene: host on this computer, or join a host by address; the status
/// line says where the session stands. When the host is lost a card offers a fresh start or the menu, and
/// the Main menu button (like the back key) leaves at every step.
/// </summary>
public class NetworkPanel : Behaviour
{
    public MyNetworkManager manager;
    public GameObject panel;
    public UiInputField address;
    public UiText status;
    public GameObject lostCard;
    public GameObject endPanel;
    public Exit exit;

    private string _lastStatus;

    public static NetworkPanel Build(Engine engine, GameObject canvas, MyNetworkManager manager)
    {
        var networkPanel = canvas.AddComponent<NetworkPanel>();
        networkPanel.manager = manager;
        var card = UiBuilder.Panel(engine, canvas, "NetworkPanel", new Vec2(0.5f, 0.5f), new Vec2(0, 0), new Vec2(560, 300));
        networkPanel.panel = card;
        UiBuilder.Text(engine, card, "NetworkTitle", "Play over the network", new Vec2(0.5f, 1f), new Vec2(0, -40), new Vec2(520, 50), 34f);
        UiBuilder.Button(engine, card, "HostButton", "Host a game", new Vec2(0.5f, 1f), new Vec2(0, -105), new Vec2(440, 56), networkPanel.Host);
        networkPanel.address = UiBuilder.InputField(engine, card, "AddressField", "host address", new Vec2(0.5f, 1f), new Vec2(-80, -180), new Vec2(280, 52));
        networkPanel.address.Text = manager.networkAddress;
        UiBuilder.Button(engine, card, "JoinButton", "Join", new Vec2(0.5f, 1f), new Vec2(150, -180), new Vec2(140, 52), networkPanel.Join);
        networkPanel.status = UiBuilder.Text(engine, canvas, "NetworkStatus", "", new Vec2(0.5f, 0f), new Vec2(0, 40), new Vec2(900, 40), 26f);
        networkPanel.exit = canvas.GetComponent<Exit>();
        UiBuilder.Button(engine, canvas, "LeaveButton", "Main menu", new Vec2(0f, 0f), new Vec2(105, 45), new Vec2(170, 54), networkPanel.Leave);
        networkPanel.lostCard = LostCard(engine, canvas, canvas.GetComponent<MainManu>());
        return networkPanel;
    }

    // A lost game cannot be picked up again on this board: a fresh scene brings a fresh board and session.
    private static GameObject LostCard(Engine engine, GameObject canvas, MainManu menu)
    {
        var card = UiBuilder.Panel(engine, canvas, "ConnectionLostPanel", new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(560, 200));
        UiBuilder.Text(engine, card, "ConnectionLostTitle", "Connection lost", new Vec2(0.5f, 1f), new Vec2(0, -45), new Vec2(520, 50), 34f);
        UiBuilder.Button(engine, card, "NewGameButton", "Play again", new Vec2(0.5f, 0f), new Vec2(-140, 55), new Vec2(240, 64), menu.Restart);
        UiBuilder.Button(engine, card, "LostMainMenuButton", "Main menu", new Vec2(0.5f, 0f), new Vec2(140, 55), new Vec2(240, 64), menu.MainScence);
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

    private bool Lost => (manager.LostConnection && !manager.CouldNotConnect) || manager.OpponentLeft;

    public void Host()
    {
        if (InSession) return;
        manager.MyHost();
    }

    public void Join()
    {
        if (InSession) return;
        string typed = address.Text.Trim();
        if (typed.Length > 0) manager.networkAddress = typed;
        manager.MyClientStart();
    }

    protected override void Update()
    {
        string text = StatusText();
        panel.SetActive(!InSession && !Lost);
        // A client without its host has only a stale board left; a host whose opponent left may play on, and the
        // end panel has its own way on, so neither is asked.
        lostCard.SetActive(Lost && !manager.IsServerActive && !endPanel.ActiveSelf);
        if (text == _lastStatus) return;
        _lastStatus = text;
        status.Text = text;
    }

    private string StatusText()
    {
        if (Lost) return "Connection lost";
        if (manager.CouldNotConnect) return $"Could not reach {manager.networkAddress}";
        if (manager.IsHost) return Opponent() is { } peer ? $"Connected to {peer}: you play White" : $"Waiting for an opponent… (port {manager.ListeningPort})";
        if (manager.IsClientActive) return manager.Objects.Count == 0 ? $"Connecting to {manager.networkAddress}…" : $"Connected to {manager.networkAddress}: you play Black";
        return "";
    }

    // The address alone, as the player would type it, not the dual-stack listener's mapped form of it.
    private string Opponent()
    {
        string peer = manager.Objects.Values.Select(player => player.ConnectionToClient).FirstOrDefault(c => c is not null)?.Peer;
        if (!System.Net.IPEndPoint.TryParse(peer ?? "", out var endpoint)) return peer;
        return (endpoint.Address.IsIPv4MappedToIPv6 ? endpoint.Address.MapToIPv4() : endpoint.Address).ToString();
    }
}
