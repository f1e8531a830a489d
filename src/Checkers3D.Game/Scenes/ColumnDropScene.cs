/*
 * Assembles the column-drop game and wires its parts together. Build sets up the camera and the
 * rack, gives a GameController one template disc for each colour, then hands a ColumnDropHud that
 * controller with the texts, button, toggle, hint marker and win line it works on. The helpers
 * return what they create so that Build can do this wiring in one place. The hint and the line
 * start out of sight, and play itself is left to the controller and the HUD.
 */
namespace Checkers3D.Game;

/// <summary>
/// The column-drop game: an upright rack on the game's table, seen straight on without perspective so that the
/// pointer's x is the column it picks; the red and blue disc templates, the hint and the interface.
/// </summary>
public static class ColumnDropScene
{
    public const string Name = "ColumnDrop";

    /// <summary>
    /// Scale acts in the model's own axes before its rotation, so the thin side is Y here although
    /// the disc ends up facing the player.
    /// </summary>
    private static readonly Vec3 DiscScale = new(0.84f, 0.26f, 0.84f);

    public static void Build(Engine engine)
    {
        BuildCamera(engine);
        BuildRack(engine);
        var controllerObject = engine.CreateObject("GameController");
        var controller = controllerObject.AddComponent<GameController>();
        // Both templates share one mesh and differ in material alone, so a change in DiscTemplate
        // reaches both colours.
        controller.redObject = DiscTemplate("RedDisc", ColumnDropArt.RedDisc());
        controller.blueObject = DiscTemplate("BlueDisc", ColumnDropArt.BlueDisc());

        var canvas = UiBuilder.Canvas(engine);
        var menu = canvas.AddComponent<MainManu>();
        var hud = canvas.AddComponent<ColumnDropHud>();
        hud.controller = controller;
        hud.status = UiBuilder.Text(engine, canvas, "Status", "", new Vec2(0.5f, 1f), new Vec2(0, -44), new Vec2(700, 56), 38f);
        hud.playAgain = UiBuilder.Button(engine, canvas, "RestartButton", "Play again", new Vec2(0.5f, 1f), new Vec2(0, -108), new Vec2(240, 58), menu.Restart).GameObject;
        hud.hint = BuildHint(engine);
        (hud.hintToggle, hud.hintLabel) = HintSwitch(engine, canvas);
        hud.winLine = WinningLine(engine);
        UiBuilder.Button(engine, canvas, "MainMenuButton", "Main menu", new Vec2(0f, 1f), new Vec2(120, -44), new Vec2(200, 54), menu.MainScence);

        // The Exit component has to exist before the dialog, whose buttons take its methods as
        // callbacks; the dialog's root then goes back into exit1, which closes the circle.
        var exit = canvas.AddComponent<Exit>();
        exit.exit1 = ExitDialog.Build(engine, canvas, "Leave this game?", exit.YesPress, exit.Nopress);
    }

    /// <summary>Straight on and level in x, tipped slightly down so the table and the discs' rims show.</summary>
    private static void BuildCamera(Engine engine)
    {
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        var lens = camera.AddComponent<Camera>();
        lens.Orthographic = true;
        lens.OrthographicSize = 6.2f;
        lens.Background = new Color(0.24f, 0.2f, 0.17f);
        // Dividing by 2f keeps the half: seven columns, for example, would give 3.5, where integer
        // division would give 3 and set the view off centre.
        float middle = ShadowGrid.Columns / 2f;
        camera.Transform.Position = new Vec3(middle, 8.4f, -30f);
        // Sharing X with the camera keeps the view free of sideways turn, which picking a column
        // by the pointer's x relies on. The target lies 3 lower over a depth of 30, a tilt of
        // about 6 degrees.
        camera.Transform.LookAt(new Vec3(middle, 5.4f, 0f));
        camera.AddComponent<Brightness1>().shaderDerp = BoardCamera.BrightnessShader;
    }

    /// <summary>
    /// No transform is set on these objects, so the meshes must carry their own placement, in the
    /// same coordinates that the camera is centred on.
    /// </summary>
    private static void BuildRack(Engine engine)
    {
        var table = engine.CreateObject("Table").AddComponent<MeshRenderer>();
        table.Mesh = GameArt.TableMesh;
        table.Material = GameArt.Table();
        table.CastsShadow = false;
        var rack = engine.CreateObject("Rack").AddComponent<MeshRenderer>();
        rack.Mesh = ColumnDropArt.RackMesh;
        rack.Material = ColumnDropArt.Rack();
        var sockets = engine.CreateObject("Sockets").AddComponent<MeshRenderer>();
        sockets.Mesh = ColumnDropArt.SocketsMesh;
        sockets.Material = ColumnDropArt.Socket();
        sockets.CastsShadow = false;
    }

    /// <summary>A disc facing the player, unrotated itself; its model falls into place when copied into the grid.</summary>
    private static GameObject DiscTemplate(string name, Material material)
    {
        // Created with new rather than through the engine, unlike the hint and the rack, because
        // it serves as a pattern to copy and not as a disc in play.
        var disc = new GameObject(name);
        disc.AddComponent<DiscFall>();
        var model = new GameObject("Model");
        // The mesh sits on a child so that rotation and scale stay off the root, which carries
        // DiscFall and can be moved without regard to either.
        model.Transform.SetParent(disc.Transform, keepWorld: false);
        model.Transform.LocalRotation = ColumnDropArt.FacePlayer;
        model.Transform.LocalScale = DiscScale;
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = GameArt.PieceMesh;
        renderer.Material = material;
        // Its shadow would fall on the rack right behind it, barely seen, and redraw the shadow map on every frame of a fall.
        renderer.CastsShadow = false;
        return disc;
    }

    private static GameObject BuildHint(Engine engine)
    {
        var hint = engine.CreateObject("SuggestionHint");
        hint.Transform.LocalScale = new Vec3(0.42f, 0.1f, 0.42f);
        hint.Transform.Rotation = ColumnDropArt.FacePlayer;
        var renderer = hint.AddComponent<MeshRenderer>();
        renderer.Mesh = GameArt.PieceMesh;
        renderer.Material = ColumnDropArt.Hint();
        renderer.CastsShadow = false;
        // The whole object is switched off, so it has to be activated as well as positioned before
        // it can be seen.
        hint.SetActive(false);
        return hint;
    }

    private static LineRenderer WinningLine(Engine engine)
    {
        var line = engine.CreateObject("WinningLine").AddComponent<LineRenderer>();
        line.StartWidth = line.EndWidth = 0.2f;
        line.StartColor = line.EndColor = new Color(1f, 0.86f, 0.3f);
        // Here just the renderer is off while its object stays active. No points are set either,
        // so whoever enables the line must supply them first.
        line.Enabled = false;
        return line;
    }

    private static (UiToggle, UiText) HintSwitch(Engine engine, GameObject canvas)
    {
        var card = UiBuilder.Panel(engine, canvas, "Hint Card", new Vec2(1f, 1f), new Vec2(-160, -44), new Vec2(280, 54));
        var label = UiBuilder.Text(engine, card, "Hint Label", "Hint", new Vec2(0f, 0.5f), new Vec2(90, 0), new Vec2(160, 36), 22f);
        label.Alignment = TextAlignment.Left;
        var toggleObject = engine.CreateObject("HintToggle", card.Transform);
        // Anchored to the card's right edge: centred 55 in and 64 wide, it covers 23 to 87 units
        // from that edge, while the label is placed from the left.
        toggleObject.AddComponent<RectTransform>().SetCentered(new Vec2(1f, 0.5f), new Vec2(-55, 0), new Vec2(64, 32));
        var toggle = toggleObject.AddComponent<UiToggle>();
        toggle.Color = new Color(0.96f, 0.94f, 0.9f);
        // The hint starts switched on, set without raising the toggle's change notification.
        toggle.SetIsOnWithoutNotify(true);
        return (toggle, label);
    }
}
