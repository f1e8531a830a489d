#nullable disable
using System.Diagnostics;
using System.Net;
using Checkers3D.Game;

namespace Checkers3D.Tests;

/// <summary>One device of a network game in the test: an engine showing the network scene, its session manager on loopback.</summary>
internal sealed class NetworkPeer : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    public GameHarness Game { get; private init; }
    public MyNetworkManager Manager { get; private init; }
    public Engine Engine => Game.Engine;

    public MyMatchmaking Matchmaking => Manager.GetComponent<MyMatchmaking>();

    /// <summary>The network scene, from the starting position or from a FEN's pieces (White to move).</summary>
    public static NetworkPeer Boot(string fen = null)
    {
        var game = GameHarness.Create();
        game.Engine.Scenes.LoadImmediately(SceneIndex.Network, fen is null ? null : engine => NetworkScene.Build(engine, FromFen(fen)));
        return Opened(game);
    }

    /// <summary>
    /// The network scene entered from the menu, so the menu's persistent objects (the ads) come along, on a store
    /// that <paramref name="stored"/> fills first.
    /// </summary>
    public static NetworkPeer BootFromTheMenu(Action<SettingsStore> stored)
    {
        var game = GameHarness.Create();
        stored(game.Engine.Settings);
        game.Engine.Scenes.LoadImmediately(SceneIndex.MainMenu);
        game.Frames(2);
        game.Engine.Scenes.LoadImmediately(SceneIndex.Network);
        return Opened(game);
    }

    /// <summary>The game quit and started again on the same data folder, back in the network scene.</summary>
    public NetworkPeer Restarted()
    {
        Game.Restart();
        Game.Engine.Scenes.LoadImmediately(SceneIndex.Network);
        return Opened(Game);
    }

    private static NetworkPeer Opened(GameHarness game)
    {
        game.Frames(2);
        var manager = game.Engine.Find("NetworkManager").GetComponent<MyNetworkManager>();
        manager.listenAddress = IPAddress.Loopback;
        manager.networkPort = 0;
        return new NetworkPeer { Game = game, Manager = manager };
    }

    /// <summary>The network scene's status line, as the player reads it.</summary>
    public string Status => Engine.Find("NetworkStatus").GetComponent<UiText>().Text;

    public Board Board => Engine.Find("StartPoint").GetComponent<Board>();

    private static GameSceneOptions FromFen(string fen)
    {
        Assert.True(Fen.TryParse(fen, out var position, out string error), error);
        return new GameSceneOptions { Pieces = BoardPosition.ToPlacements(position.Board) };
    }

    /// <summary>The side to move as this engine's rules see it.</summary>
    public string SideToMove
    {
        get
        {
            Engine.MakeCurrent();
            return Checkers3D.Game.Game.s_player;
        }
    }

    /// <summary>This device's side.</summary>
    public string Side
    {
        get
        {
            Engine.MakeCurrent();
            return MyNetworkManager.MyPlayerColor;
        }
    }

    public bool AtRest => BoardReading.AtRest(Engine);

    public string Position => BoardReading.Position(Engine);

    /// <summary>Runs a control of this peer as its frame would, with this engine's statics in place.</summary>
    public T Do<T>(Func<MyNetworkManager, T> control)
    {
        Engine.MakeCurrent();
        return control(Manager);
    }

    public void Do(Action<MyNetworkManager> control) => Do(m =>
    {
        control(m);
        return true;
    });

    /// <summary>Steps every peer a frame at a time until the condition holds.</summary>
    /// <remarks>
    /// <paramref name="realTime"/> paces the frames at the window's 60 a second, so a message's milliseconds on
    /// the socket cost the frames they would in play (stepped flat out, they cost dozens of frames of game time).
    /// </remarks>
    public static void Until(IReadOnlyList<NetworkPeer> peers, Func<bool> condition, string what, bool realTime = false)
    {
        var clock = Stopwatch.StartNew();
        int frames = 0;
        while (!condition())
        {
            Assert.True(clock.Elapsed < (realTime ? 2 * Patience : Patience), $"timed out waiting until {what}: " + string.Join("; ", peers.Select(p => $"{p.SideToMove} {p.Position}")));
            foreach (var peer in peers) peer.Game.Frames(1);
            frames++;
            while (realTime && clock.Elapsed.TotalSeconds < frames * GameHarness.FrameSeconds) Thread.Sleep(1);
        }
    }

    public void Dispose() => Game.Dispose();
}
