/*
 * Lays out a board in its opening position as separate objects, with no controller to move
 * anything. Build creates the camera and passes it, together with the slider from BuildInterface,
 * to BoardCamera.Dress. It then adds the table, the frame and 64 squares through AddModel, and
 * finally the pieces, which need a collider and a child body and so are put together in the loop.
 * Square x,z stands at world x and z, and squares and pieces must keep to that same grid.
 */
namespace Checkers3D.Game;

/// <summary>The board in its starting position under the play camera, with a brightness slider and nothing to play yet.</summary>
public static class DemoBoardScene
{
    public static void Build(Engine engine)
    {
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
        // BuildInterface runs first, as its result is an argument here, so the title and the
        // brightness card are created before the board.
        BoardCamera.Dress(camera, BuildInterface(engine));

        AddModel(engine, "Table", GameArt.TableMesh, GameArt.Table(), Vec3.Zero, Vec3.One);
        AddModel(engine, "Frame", GameArt.FrameMesh, GameArt.FrameWood(), Vec3.Zero, Vec3.One);
        // The parity of x + z gives the colour: 0,0 sums to 0 and is dark, 0,1 sums to 1 and is
        // light. The piece loop below uses the same test.
        for (int x = 0; x < 8; x++)
            for (int z = 0; z < 8; z++)
                AddModel(engine, $"Square {x},{z}", GameArt.SquareMesh, (x + z) % 2 == 0 ? GameArt.DarkSquare() : GameArt.LightSquare(),
                    new Vec3(x, 0.07f, z), new Vec3(1f, 0.2f, 1f));

        for (int z = 0; z < 8; z++)
        {
            for (int x = 0; x < 8; x++)
            {
                // Skips light squares and the two middle rows. Four dark squares in each of rows 0
                // to 2 and 5 to 7 leave twelve pieces a side; 1,1 gets a white one, while 1,0
                // stays empty.
                if ((x + z) % 2 != 0 || z is 3 or 4) continue;
                // Rows 3 and 4 are already gone, so whatever is not in rows 0 to 2 is Black's.
                bool white = z <= 2;
                var piece = engine.CreateObject(white ? "WhitePawn" : "BlackPawn");
                piece.Tag = piece.Name;
                piece.Transform.Position = new Vec3(x, 0.35f, z);
                // The collider is on the unscaled root, so its size repeats the body's scale
                // below; change the two together or picking will no longer match what is seen.
                piece.AddComponent<BoxCollider>().Size = new Vec3(0.8f, 0.15f, 0.8f);
                var body = engine.CreateObject("Body", piece.Transform);
                body.Transform.LocalScale = new Vec3(0.8f, 0.15f, 0.8f);
                var renderer = body.AddComponent<MeshRenderer>();
                renderer.Mesh = GameArt.PieceMesh;
                renderer.Material = white ? GameArt.WhitePiece() : GameArt.BlackPiece();
            }
        }
    }

    private static void AddModel(Engine engine, string name, Mesh mesh, Material material, Vec3 position, Vec3 scale)
    {
        var obj = engine.CreateObject(name);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }

    /// <summary>A title card and a brightness slider in the corner, as the menu will show them.</summary>
    private static UiSlider BuildInterface(Engine engine)
    {
        var title = engine.CreateObject("Title");
        var titleRect = title.AddComponent<RectTransform>();
        // Both anchors are the same point, the top centre, so the offsets alone set the size: 340
        // wide and 60 high, starting 18 below the edge.
        titleRect.AnchorMin = new Vec2(0.5f, 1f);
        titleRect.AnchorMax = new Vec2(0.5f, 1f);
        titleRect.OffsetMin = new Vec2(-170f, -78f);
        titleRect.OffsetMax = new Vec2(170f, -18f);
        title.AddComponent<UiPanel>().Color = new Color(0.08f, 0.06f, 0.05f, 0.72f);
        var titleText = engine.CreateObject("Title Text", title.Transform);
        titleText.AddComponent<RectTransform>().Stretch();
        var text = titleText.AddComponent<UiText>();
        text.Text = "Warcaby 3D";
        text.FontSize = 34f;
        text.Color = new Color(0.98f, 0.9f, 0.72f);

        var card = engine.CreateObject("Brightness Card");
        var cardRect = card.AddComponent<RectTransform>();
        // Pinned to the bottom right corner in the same way, which makes the card 310 wide and 64
        // high.
        cardRect.AnchorMin = cardRect.AnchorMax = new Vec2(1f, 0f);
        cardRect.OffsetMin = new Vec2(-330f, 20f);
        cardRect.OffsetMax = new Vec2(-20f, 84f);
        card.AddComponent<UiPanel>().Color = new Color(0.08f, 0.06f, 0.05f, 0.72f);
        var label = engine.CreateObject("Brightness Label", card.Transform);
        var labelRect = label.AddComponent<RectTransform>();
        // The anchors are fractions of the card: the label ends at 36% of its width and the slider
        // starts at 38%, which keeps them apart if the card is resized.
        labelRect.AnchorMin = Vec2.Zero;
        labelRect.AnchorMax = new Vec2(0.36f, 1f);
        labelRect.OffsetMin = new Vec2(14f, 0f);
        var labelText = label.AddComponent<UiText>();
        labelText.Text = "Jasność";
        labelText.FontSize = 22f;
        labelText.Alignment = TextAlignment.Left;
        labelText.Color = new Color(0.95f, 0.9f, 0.8f);
        var sliderObject = engine.CreateObject("Brightness Slider", card.Transform);
        var sliderRect = sliderObject.AddComponent<RectTransform>();
        // Stretches across but not upwards: on the 310 wide card it runs from about 118 to 294,
        // and the offsets of 14 either way make it 28 high.
        sliderRect.AnchorMin = new Vec2(0.38f, 0.5f);
        sliderRect.AnchorMax = new Vec2(1f, 0.5f);
        sliderRect.OffsetMin = new Vec2(0f, -14f);
        sliderRect.OffsetMax = new Vec2(-16f, 14f);
        var slider = sliderObject.AddComponent<UiSlider>();
        // The lower end stays above zero, so the slider cannot bring the brightness down to
        // nothing.
        slider.MinValue = 0.2f;
        slider.MaxValue = 1.4f;
        slider.Color = new Color(0.9f, 0.85f, 0.75f);
        return slider;
    }
}
