#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Desktop.Tests;

/// <summary>Where the board scene's camera shows things on a 1280×720 window, from the same engine maths, headless.</summary>
public sealed class BoardLayout : IDisposable
{
    private readonly Engine _engine = new(new EngineOptions { LogToStandardError = false, ScreenWidth = 1280, ScreenHeight = 720 });

    /// <summary>The scene laid out: unless given, the two-player game, White to move, which most window tests start.</summary>
    public int Scene { get; }

    public BoardLayout() : this(SceneIndex.Local) { }

    public BoardLayout(int scene)
    {
        Checkers3D.Game.Game.s_player = "White";
        SceneIndex.Register(_engine);
        Scene = scene;
        _engine.Scenes.LoadImmediately(Scene);
        _engine.Step(1f / 60f);
    }

    /// <summary>A widget's rectangle in picture pixels: its left and top edges, its width and height.</summary>
    public UiRect PictureRectOf(string name)
    {
        var rect = _engine.Find(name).GetComponent<RectTransform>().ScreenRect;
        return rect with { Y = 720f - rect.Y - rect.Height };
    }

    /// <summary>Picture pixel of the middle of a widget, or of a point <paramref name="inset"/> pixels right of its left edge.</summary>
    public (int X, int Y) PixelOf(string name, float? inset = null)
    {
        var rect = PictureRectOf(name);
        return ((int)MathF.Round(inset is { } left ? rect.X + left : rect.Center.X), (int)MathF.Round(rect.Center.Y));
    }

    public Camera Camera => _engine.MainCamera;

    /// <summary>Where a piece's top face stands above its origin.</summary>
    public static readonly Vec3 PieceTop = new(0f, -0.03f, 0f);
    /// <summary>Where a square's top face stands above its centre.</summary>
    public static readonly Vec3 SquareTop = new(0f, 0.17f, 0f);

    /// <summary>Picture pixel (origin top-left) of the top of each piece of a side.</summary>
    public IEnumerable<(int X, int Y)> PieceTops(string tag) =>
        _engine.FindGameObjectsWithTag(tag).Select(p => Pixel(p.Transform.Position + PieceTop));

    /// <summary>Where each piece of a side stands on the board.</summary>
    public IEnumerable<Vec3> PiecePositions(string tag) => _engine.FindGameObjectsWithTag(tag).Select(p => p.Transform.Position);

    /// <summary>Picture pixel of a point once the camera has settled in a side's play view (it stays there).</summary>
    public (int X, int Y) PixelInPlayView(string side, Vec3 world)
    {
        (Camera.Transform.Position, Camera.Transform.Rotation) = CameraClips.PlayPose(side);
        return Pixel(world);
    }

    /// <summary>Picture pixel of the top of each piece of a side, seen from where a camera state passes.</summary>
    public IEnumerable<(int X, int Y)> PieceTopsInPose(string tag, string state, float fraction)
    {
        (Camera.Transform.Position, Camera.Transform.Rotation) = CameraClips.Pose(state, fraction).Value;
        return PieceTops(tag).ToList();
    }

    /// <summary>
    /// Picture pixel just inside the left end of a scene's button, clear of its centred label, where its hover and
    /// pressed shades show. The scene is loaded here; the board's views above are those of any board scene.
    /// </summary>
    public (int X, int Y) ButtonIn(int scene, string name)
    {
        if (_engine.Scenes.ActiveSceneIndex != scene)
        {
            _engine.Scenes.LoadImmediately(scene);
            _engine.Step(1f / 60f);
        }
        // Buttons of a panel not yet opened count too: the panel's place on the screen is fixed.
        var rect = _engine.Components.All<UiButton>().Single(b => b.GameObject.Name == name).Rect.ScreenRect;
        return ((int)MathF.Round(rect.X + 10f), (int)MathF.Round(720f - rect.Center.Y));
    }

    public (int X, int Y) Pixel(Vec3 world)
    {
        var screen = Camera.WorldToScreenPoint(world);
        return ((int)MathF.Round(screen.X), (int)MathF.Round(720f - screen.Y));
    }

    public void Dispose() => _engine.Dispose();
}
