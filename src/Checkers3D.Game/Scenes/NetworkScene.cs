namespace Checkers3D.Game;

/// <summary>
/// Scene 3: a game between two devices. The board of the local modes, a session manager whose player
/// template carries the network controller, LAN discovery beside it, and a panel to host or join.
/// </summary>
public static class NetworkScene
{
    public const string Name = "Network";

    public static void Build(Engine engine) => Build(engine, null);

    /// <summary>The scene from a given position (tests); null options give the starting position.</summary>
    public static void Build(Engine engine, GameSceneOptions options)
    {
        // The host plays White and White opens every network game; the colour choice is for games on one device.
        Game.s_player = "White";
        var scene = PlayScene.Build(engine, options);
        PlayScene.SetEndTitles(scene, "White wins", "Black wins", blackWinIsALoss: false);
        var caption = scene.Canvas.AddComponent<TurnCaption>();
        caption.WhiteTurn = scene.WhiteTurn;
        caption.BlackTurn = scene.BlackTurn;
        var manager = engine.CreateObject("NetworkManager").AddComponent<MyNetworkManager>();
        manager.playerPrefab = PlayerTemplate();
        // Discovery sits with the session it announces, not among the engine's systems: both come new with each load
        // of this scene and go with it, and only this scene hosts or joins.
        var discovery = manager.GameObject.AddComponent<OverrrideListen>();
        discovery.session = manager;
        var panel = NetworkPanel.Build(engine, scene.Canvas, manager);
        panel.endPanel = scene.WinPanel;
        LanHostList.Build(engine, panel.panel, discovery);
        scene.MainCamera.AddComponent<OwnSideView>().manager = manager;
    }

    // A template, never placed itself: the session copies it once for every player that joins.
    private static GameObject PlayerTemplate()
    {
        var player = new GameObject("Player");
        player.AddComponent<SyncingVars>();
        return player;
    }
}
