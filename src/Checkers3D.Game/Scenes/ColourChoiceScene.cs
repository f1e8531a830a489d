/*
 * Builds the screen where the side that opens a two-player game is chosen. Build places a camera,
 * two piece models and a ring, then a canvas whose White and Black buttons first call their own
 * component and then the local function Show. Show reads the static Game.s_player and brings the
 * caption and the ring into line with it, so it has to run after the choice is made, not before.
 * Play loads the local game's scene and Back leaves through MainManu.
 */
namespace Checkers3D.Game;

/// <summary>The choice of the side that moves first in a two-player game: pick a piece model, or use the buttons.</summary>
public static class ColourChoiceScene
{
    public const string Name = "ColourChoice";

    public static void Build(Engine engine)
    {
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>().FieldOfView = 40f;
        camera.Transform.Position = new Vec3(0f, 3.2f, -6f);
        camera.Transform.LookAt(new Vec3(0f, 0.4f, 0f));

        var whiteModel = ChoiceModel(engine, "ChoosePawnWhite", new Vec3(-1.4f, 0.4f, 0f), GameArt.WhitePiece());
        var blackModel = ChoiceModel(engine, "ChoosePawnBlack", new Vec3(1.4f, 0.4f, 0f), GameArt.BlackPiece());
        var halo = SelectionRing.Ring(engine, "ChosenHalo", 2.1f);

        var canvas = UiBuilder.Canvas(engine);
        var white = canvas.AddComponent<WhiteButton>();
        var black = canvas.AddComponent<BlackButton>();
        var menu = canvas.AddComponent<MainManu>();
        canvas.AddComponent<BackKeyToMenu>();
        UiBuilder.Text(engine, canvas, "Prompt", "Who moves first? Pick a piece", new Vec2(0.5f, 1f), new Vec2(0, -80), new Vec2(900, 70), 48f);
        var chosen = UiBuilder.Text(engine, canvas, "Chosen", "", new Vec2(0.5f, 0f), new Vec2(0, 190), new Vec2(600, 50), 30f);
        // Only the exact string "Black" selects Black; null or another value shows White. Inside
        // this function the bool named black hides the button component of the same name. Black
        // puts the ring at (1.4, 0.3, 0), White at (-1.4, 0.3, 0).
        void Show()
        {
            bool black = Game.s_player == "Black";
            chosen.Text = black ? "Black moves first" : "White moves first";
            // A glowing ring under the side that moves first shows the buttons' choice on the models too; the
            // pieces themselves keep the colours they have on the board.
            var under = (black ? blackModel : whiteModel).Transform.Position;
            halo.Transform.Position = new Vec3(under.X, HaloHeight, under.Z);
        }
        // Needed once at build time: the caption starts empty, the ring has no position yet, and
        // the static s_player may already hold a choice.
        Show();
        UiBuilder.Button(engine, canvas, "WhiteFirstButton", "White first", new Vec2(0.5f, 0f), new Vec2(-220, 110), new Vec2(200, 60), () => { white.WhiteButtonFunction(); Show(); });
        UiBuilder.Button(engine, canvas, "BlackFirstButton", "Black first", new Vec2(0.5f, 0f), new Vec2(0, 110), new Vec2(200, 60), () => { black.BlackButtonFunction(); Show(); });
        UiBuilder.Button(engine, canvas, "PlayButton", "Play", new Vec2(0.5f, 0f), new Vec2(220, 110), new Vec2(200, 60), () => engine.Scenes.LoadInBackground(SceneIndex.Local));
        UiBuilder.Button(engine, canvas, "BackButton", "Back", new Vec2(0f, 1f), new Vec2(110, -50), new Vec2(160, 54), menu.MainScence);
    }

    /// <summary>
    /// A fixed world height, 0.1 below the models' origins at 0.4; the ring takes just X and Z from
    /// the model it marks.
    /// </summary>
    private const float HaloHeight = 0.3f;

    private static MeshRenderer ChoiceModel(Engine engine, string name, Vec3 position, Material material)
    {
        var model = engine.CreateObject(name);
        model.Transform.Position = position;
        model.Transform.LocalScale = new Vec3(1.6f, 0.35f, 1.6f);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = GameArt.PieceMesh;
        renderer.Material = material;
        model.AddComponent<SphereCollider>().Radius = 0.6f;
        model.AddComponent<ChooseClick>();
        return renderer;
    }
}
