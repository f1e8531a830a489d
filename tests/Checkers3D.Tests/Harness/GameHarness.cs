#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests;

/// <summary>
/// Boots the game headless as a player would meet it: a real engine with the game's scene list, scripted
/// input, a temporary data folder and captured log lines. Tests step frames or seconds and press on what
/// they see, at its projected screen position.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private readonly bool _ownsFolder;
    private bool _tasksEndWithinTheFrame = true;
    private Func<IEngineSystem> _gameSystem;

    public Engine Engine { get; private set; }
    public ScriptedInput Input { get; private set; }
    public LogCapture Log { get; private set; }
    public string DataFolder { get; }

    private GameHarness(string dataFolder, bool ownsFolder)
    {
        DataFolder = dataFolder;
        _ownsFolder = ownsFolder;
    }

    /// <summary>
    /// A new engine on a fresh temporary data folder; nothing is loaded yet. Work on other threads ends within the
    /// frame that waits for it, unless <paramref name="tasksEndWithinTheFrame"/> is false: then frames go on while
    /// it runs, as in the window, for a test of what a player sees meanwhile. <paramref name="gameSystem"/> makes a
    /// system the window registers and the harness leaves off (the endgame builder), for each start of the engine.
    /// </summary>
    public static GameHarness Create(int randomSeed = 1, Action<Engine> registerScenes = null, bool tasksEndWithinTheFrame = true,
        Func<IEngineSystem> gameSystem = null)
    {
        string folder = Path.Combine(Path.GetTempPath(), "checkers3d-tests", Guid.NewGuid().ToString("N"));
        var harness = new GameHarness(folder, ownsFolder: true) { _tasksEndWithinTheFrame = tasksEndWithinTheFrame, _gameSystem = gameSystem };
        harness.Start(randomSeed, registerScenes ?? SceneIndex.Register);
        return harness;
    }

    /// <summary>The game started at a scene of its list.</summary>
    public static GameHarness Boot(int sceneIndex, int randomSeed = 1)
    {
        var harness = Create(randomSeed);
        harness.Engine.Scenes.LoadImmediately(sceneIndex);
        return harness;
    }

    /// <summary>
    /// One checkers scene, alone in the scene list, from a position (FEN), after its first frames;
    /// <paramref name="stored"/> prepares the settings before it loads.
    /// </summary>
    public static GameHarness BootFrom(string sceneName, Action<Engine, GameSceneOptions> build, string fen, Action<SettingsStore> stored = null)
    {
        var options = new GameSceneOptions { Pieces = BoardScene.Pieces(fen) };
        var harness = Create(registerScenes: e => e.Scenes.Add(sceneName, engine => build(engine, options)));
        stored?.Invoke(harness.Engine.Settings);
        harness.Engine.Scenes.LoadImmediately(0);
        harness.Frames(2);
        return harness;
    }

    /// <summary>Quits and starts the game again on the same data folder, as a second launch would.</summary>
    public void Restart(int randomSeed = 1, Action<Engine> registerScenes = null)
    {
        Engine.Dispose();
        Start(randomSeed, registerScenes ?? SceneIndex.Register);
    }

    private void Start(int randomSeed, Action<Engine> registerScenes)
    {
        Input = new ScriptedInput();
        Log = new LogCapture();
        var options = new EngineOptions
        {
            DataFolder = DataFolder,
            Input = Input,
            RandomSeed = randomSeed,
            LogToStandardError = false,
            ExtraLogSinks = [Log],
            // Frames are stepped far faster than the clock: the computer's search must not outlast them.
            TasksEndWithinTheFrame = _tasksEndWithinTheFrame,
            // The ad networks, filling nothing unless a test stores a fill rate: no ad covers another test's game.
            Systems = { new AdLayers(randomSeed) { FillRate = 0f } },
        };
        // The game's own systems come before the ads, as in the window.
        if (_gameSystem is not null) options.Systems.Insert(0, _gameSystem());
        Engine = new Engine(options);
        registerScenes(Engine);
    }

    public void Frames(int count = 1, float frameSeconds = FrameSeconds)
    {
        for (int i = 0; i < count; i++) Engine.Step(frameSeconds);
    }

    /// <summary>Runs frames until at least this much game time has passed.</summary>
    public void Seconds(float seconds, float frameSeconds = FrameSeconds)
    {
        float end = Engine.Time.Time + seconds - 1e-4f;
        while (Engine.Time.Time < end) Engine.Step(frameSeconds);
    }

    /// <summary>
    /// Runs frames while work on another thread goes on, until <paramref name="done"/> holds, with a patience far
    /// beyond the work; for engines whose frames do not wait for tasks. Whether it holds is the caller's to assert.
    /// </summary>
    public void FramesUntil(Func<bool> done)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            Frames();
            Thread.Sleep(5);
        }
    }

    /// <summary>Runs frames until every queued input step has been played.</summary>
    public void PlayInput()
    {
        while (Input.PendingSteps > 0) Engine.Step(FrameSeconds);
    }

    /// <summary>Where the main camera shows a world point, in screen pixels (origin bottom-left).</summary>
    public Vec2 ScreenPointOf(Vec3 world)
    {
        var camera = Engine.MainCamera ?? throw new InvalidOperationException("the scene has no main camera");
        var screen = camera.WorldToScreenPoint(world);
        return new Vec2(screen.X, screen.Y);
    }

    /// <summary>Clicks on an object where the camera shows it, then plays the click and a few frames more.</summary>
    public void Click(GameObject target, int settleFrames = 3) => ClickAt(ScreenPointOf(target.Transform.Position), settleFrames);

    /// <summary>Clicks on the centre of a board square at a height (a marker's by default).</summary>
    public void ClickSquare(int x, int z, float height = 0.26f, int settleFrames = 3) => ClickAt(ScreenPointOf(new Vec3(x, height, z)), settleFrames);

    /// <summary>Clicks on the centre of a named square, "e5", at a height (a marker's by default).</summary>
    public void ClickSquare(string square, float height = 0.26f, int settleFrames = 3) => ClickSquare(BoardScene.Square(square), height, settleFrames);

    /// <summary>Clicks on the centre of a square read off a scripted game (column, row), at a height (a marker's by default).</summary>
    public void ClickSquare(Vec2 square, float height = 0.26f, int settleFrames = 3) => ClickSquare((int)square.X, (int)square.Y, height, settleFrames);

    public void ClickAt(Vec2 screen, int settleFrames = 3)
    {
        Input.Click(screen);
        PlayInput();
        Frames(settleFrames);
    }

    /// <summary>
    /// Presses at one screen point, carries the pointer in equal steps over <paramref name="frames"/> frames to
    /// another, releases there, then plays a few frames more.
    /// </summary>
    public void DragAt(Vec2 from, Vec2 to, int frames = 8, int settleFrames = 2)
    {
        Input.Drag(from, to, frames);
        PlayInput();
        Frames(settleFrames);
    }

    /// <summary>
    /// Clicks a button as a player would, at the centre of its rectangle: once it has been on screen long enough
    /// that the press is not the second half of a double click on what brought it up.
    /// </summary>
    public void Click(UiElement element, int settleFrames = 3)
    {
        while (!Engine.Ui.WouldTakePress(element)) Engine.Step(FrameSeconds);
        ClickAt(element.Rect.ScreenRect.Center, settleFrames);
    }

    public IEnumerable<string> LogLines => Log.Messages;

    /// <summary>Opens the first challenge once the level list takes presses, and wins it with its one move.</summary>
    public void WinTheFirstChallenge()
    {
        Seconds(2.1f);
        Click(Engine.Find("Level1Button").GetComponent<UiButton>());
        Click(Engine.FindGameObjectsWithTag("WhitePawn").Single());
        ClickSquare("e5");
        Seconds(1.7f);
    }

    public void Dispose()
    {
        Engine.Dispose();
        if (_ownsFolder && Directory.Exists(DataFolder)) Directory.Delete(DataFolder, recursive: true);
    }
}
