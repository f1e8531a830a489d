#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// The menus' backdrop: the board in its starting position under the play camera, and the brightness card
/// whose slider sets, shows and stores the brightness every scene applies.
/// </summary>
public static class MenuBackdrop
{
    /// <summary>Seconds the slider must rest before its value is stored, so a drag writes the settings once.</summary>
    private const float SaveDelay = 0.4f;

    public static void Build(Engine engine, GameObject canvas)
    {
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
        var slider = BrightnessCard(engine, canvas);
        BoardCamera.Dress(camera, slider);
        var brightness = camera.GetComponent<Brightness>();
        slider.AddListener(_ =>
        {
            brightness.CancelInvoke(nameof(Brightness.SaveBrightness));
            brightness.Invoke(nameof(Brightness.SaveBrightness), SaveDelay);
        });

        BoardSet.Build(engine);
        var whitePawn = GameSceneBuilder.PieceTemplate("WhitePawn", GameArt.WhitePiece());
        var blackPawn = GameSceneBuilder.PieceTemplate("BlackPawn", GameArt.BlackPiece());
        foreach (var piece in PiecePlacement.StartLayout)
        {
            var template = piece.Name.StartsWith("White", StringComparison.Ordinal) ? whitePawn : blackPawn;
            engine.Instantiate(template, new Vec3(piece.X, GameBoard.LayoutHeight, piece.Z), Quaternion.Identity);
        }
    }

    private static UiSlider BrightnessCard(Engine engine, GameObject canvas)
    {
        var card = UiBuilder.Panel(engine, canvas, "Brightness Card", new Vec2(1f, 0f), new Vec2(-175, 52), new Vec2(310, 64));
        var label = UiBuilder.Text(engine, card, "Brightness Label", "Brightness", new Vec2(0f, 0.5f), new Vec2(62, 0), new Vec2(110, 40), 22f);
        label.Alignment = TextAlignment.Left;
        var sliderObject = engine.CreateObject("Brightness Slider", card.Transform);
        sliderObject.AddComponent<RectTransform>().SetCentered(new Vec2(1f, 0.5f), new Vec2(-92, 0), new Vec2(164, 28));
        var slider = sliderObject.AddComponent<UiSlider>();
        slider.MinValue = 0.2f;
        slider.MaxValue = 1.4f;
        slider.Color = new Color(0.9f, 0.85f, 0.75f);
        return slider;
    }
}
