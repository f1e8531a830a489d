#nullable disable
using System.Net;

namespace Checkers3D.Game;

/// <summary>
/// Scene 3: a game between two devices. The board of the local modes with its pieces gathered in one set, a
/// session manager whose player template carries the network controller, LAN discovery and internet match
/// making beside it, and a panel to host, join or find a match.
/// </summary>
public static class NetworkScene
{
    public const string Name = "Network";

    /// <summary>The set of pieces a network game is played with; a match's end removes it.</summary>
    public const string PiecesSetName = "PawnsMulti";

    public static void Build(Engine engine) => Build(engine, null);

    /// <summary>The scene from a given position (tests); null options give the starting position.</summary>
    public static void Build(Engine engine, GameSceneOptions options)
    {
        // The host plays White and White opens every network game; the colour choice is for games on one device.
        Game.s_player = "White";
        var scene = PlayScene.Build(engine, options);
        PlayScene.SetEndTitles(scene, "White wins", "Black wins");
        scene.Saver.Event = "Network";
        scene.StartPoint.GetComponent<KeyboardMoves>().peoplesTurn = () => MyNetworkManager.MyPlayerColor == Game.s_player;
        GatherPieces(engine);
        var caption = scene.Canvas.AddComponent<TurnCaption>();
        caption.WhiteTurn = scene.WhiteTurn;
        caption.BlackTurn = scene.BlackTurn;
        var manager = engine.CreateObject("NetworkManager").AddComponent<MyNetworkManager>();
        manager.playerPrefab = PlayerTemplate();
        manager.whitePawn = scene.WhitePawnTemplate;
        manager.blackPawn = scene.BlackPawnTemplate;
        manager.matchMakerUri = MatchMakerUri(engine.Settings);
        manager.clocks = Clocks.Build(scene);
        manager.listenAddress = ListenAddress(engine.Settings, engine.Log);
        var spawner = engine.CreateObject("PiecesSpawner").AddComponent<Instantiate>();
        spawner.g_multiPawns = PiecesTemplate();
        manager.AddComponent<MyMatchmaking>().pieces = spawner;
        manager.AddComponent<DestroyConn>();
        // Discovery sits with the session it announces, not among the engine's systems: both come new with each load
        // of this scene and go with it, and only this scene hosts or joins.
        var discovery = manager.GameObject.AddComponent<OverrrideListen>();
        discovery.session = manager;
        var panel = NetworkPanel.Build(engine, scene.Canvas, manager);
        panel.endPanel = scene.WinPanel;
        // Within a session the end panel's "Play again" asks the other side for a rematch instead.
        var playAgain = scene.WinPanel.Transform.Children.Select(child => child.GameObject).Single(child => child.Name == "RestartButton").GetComponent<UiButton>();
        playAgain.RemoveAllListeners();
        var menu = scene.Canvas.GetComponent<MainManu>();
        playAgain.AddListener(() => panel.PlayAgain(menu));
        panel.moveList = scene.Canvas.GetComponent<MoveListPanel>();
        LanHostList.Build(engine, panel.panel, discovery);
        scene.MainCamera.AddComponent<OwnSideView>().manager = manager;
    }

    /// <summary>The stored match-maker address, when it is an absolute http(s) address.</summary>
    public static Uri MatchMakerUri(SettingsStore settings)
    {
        string stored = settings.GetString(SettingsKeys.MatchMakerUrl).Trim();
        // The requests' paths are relative, so a service under a path keeps it only with the closing slash.
        if (stored.Length > 0 && !stored.EndsWith('/')) stored += "/";
        return Uri.TryCreate(stored, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" ? uri : null;
    }

    /// <summary>The stored address to host on; none, every interface, as LAN play needs.</summary>
    public static IPAddress ListenAddress(SettingsStore settings, Log log)
    {
        string stored = settings.GetString(SettingsKeys.ListenAddress).Trim();
        if (stored.Length == 0) return null;
        if (IPAddress.TryParse(stored, out var address)) return address;
        log.Warning($"the stored {SettingsKeys.ListenAddress} {LogText.Quoted(stored)} is no IP address: hosting on every interface");
        return null;
    }

    // A template, never placed itself: the session copies it once for every player that joins.
    private static GameObject PlayerTemplate()
    {
        var player = new GameObject("Player");
        player.AddComponent<SyncingVars>();
        return player;
    }

    /// <summary>
    /// Puts the pieces in one set, so a match's end removes them together and a fresh set takes their place;
    /// again after a position is laid out.
    /// </summary>
    public static void GatherPieces(Engine engine)
    {
        var set = engine.Find(NetworkScene.PiecesSetName) ?? engine.CreateObject(NetworkScene.PiecesSetName);
        foreach (var piece in engine.FindGameObjectsWithTag("WhitePawn").Concat(engine.FindGameObjectsWithTag("BlackPawn")))
            piece.Transform.SetParent(set.Transform, keepWorld: true);
    }

    private static GameObject PiecesTemplate()
    {
        var set = new GameObject(NetworkScene.PiecesSetName);
        var whiteLook = GameArt.WhitePiece();
        var blackLook = GameArt.BlackPiece();
        foreach (var placement in PiecePlacement.StartLayout)
        {
            var piece = GameSceneBuilder.PieceTemplate(placement.Name, placement.Name == "WhitePawn" ? whiteLook : blackLook);
            piece.Transform.SetParent(set.Transform, keepWorld: false);
            piece.Transform.LocalPosition = new Vec3(placement.X, GameBoard.LayoutHeight, placement.Z);
        }
        return set;
    }
}
