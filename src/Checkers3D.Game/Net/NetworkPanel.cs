namespace Checkers3D.Game;

/// <summary>
/// Hosting and joining from the network scene: host on this computer, or join a host by address; the status
/// line says where the session stands, and the back key leaves it.
/// </summary>
public class NetworkPanel : Behaviour
{
    public MyNetworkManager manager;
    public GameObject panel;
    public UiInputField address;
    public UiText status;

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
        return networkPanel;
    }

    public void Host()
    {
        if (manager.IsServerActive || manager.IsClientActive) return;
        manager.MyHost();
    }

    public void Join()
    {
        if (manager.IsServerActive || manager.IsClientActive) return;
        string typed = address.Text.Trim();
        if (typed.Length > 0) manager.networkAddress = typed;
        manager.MyClientStart();
    }

    protected override void Update()
    {
        string text = StatusText();
        panel.SetActive(!manager.IsServerActive && !manager.IsClientActive);
        if (text == _lastStatus) return;
        _lastStatus = text;
        status.Text = text;
    }

    private string StatusText()
    {
        int players = manager.Objects.Count;
        if (manager.IsHost) return players < 2 ? $"Waiting for an opponent… (port {manager.ListeningPort})" : "Opponent connected: you play White";
        if (manager.IsClientActive) return players == 0 ? $"Connecting to {manager.networkAddress}…" : $"Connected to {manager.networkAddress}: you play Black";
        return manager.LostConnection ? "Connection lost" : "";
    }
}
