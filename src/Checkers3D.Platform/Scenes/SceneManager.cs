namespace Checkers3D.Platform;

/// <summary>
/// The indexed scene list and the active scene. A load ends the previous scene (all but persistent objects)
/// at the end of the frame; a background load lets the current scene run on for a frame before the switch.
/// </summary>
public sealed class SceneManager
{
    private readonly List<SceneDefinition> _scenes = new();
    private readonly Engine _engine;
    private SceneLoadOperation? _pending;

    internal SceneManager(Engine engine) => _engine = engine;

    public int Count => _scenes.Count;
    public int ActiveSceneIndex { get; private set; } = -1;
    /// <summary>The scene shown before the active one, or -1 while the first is still on.</summary>
    public int PreviousSceneIndex { get; private set; } = -1;
    public string ActiveSceneName => ActiveSceneIndex >= 0 ? _scenes[ActiveSceneIndex].Name : "";

    public int Add(string name, Action<Engine> build)
    {
        _scenes.Add(new SceneDefinition(name, build));
        return _scenes.Count - 1;
    }

    public string NameOf(int index) => _scenes[index].Name;
    public int IndexOf(string name) => _scenes.FindIndex(s => s.Name == name);
    public bool Exists(int index) => index >= 0 && index < _scenes.Count;

    public SceneLoadOperation Load(int index) => Request(index, inBackground: false);
    public SceneLoadOperation Load(string name) => Request(IndexOf(name), inBackground: false);
    public SceneLoadOperation LoadInBackground(int index) => Request(index, inBackground: true);
    public SceneLoadOperation LoadInBackground(string name) => Request(IndexOf(name), inBackground: true);

    /// <summary>Switches to a scene right now, outside the frame loop (start-up, tests).</summary>
    public void LoadImmediately(int index) => LoadImmediately(index, null);

    /// <summary>
    /// Switches to the scene at an index right now, outside the frame loop (start-up, tests); a builder given
    /// here builds it this once instead of the listed one (a game opened from a given position); later loads of
    /// the index build it as listed.
    /// </summary>
    public void LoadImmediately(int index, Action<Engine>? build)
    {
        if (!Exists(index)) throw new ArgumentOutOfRangeException(nameof(index), $"there is no scene {index}");
        _engine.MakeCurrent();
        Switch(index, build);
    }

    private SceneLoadOperation Request(int index, bool inBackground)
    {
        var operation = new SceneLoadOperation(index, inBackground, _engine.Time.FrameCount);
        if (!Exists(index))
        {
            _engine.Log.Error($"there is no scene {index} to load");
            return operation;
        }
        _pending = operation;
        return operation;
    }

    /// <summary>Called at the end of each frame.</summary>
    internal void ProcessPendingLoad()
    {
        var operation = _pending;
        if (operation is null) return;
        if (operation.InBackground && operation.RequestedAtFrame == _engine.Time.FrameCount) return;
        _pending = null;
        Switch(operation.SceneIndex);
        operation.IsDone = true;
    }

    private void Switch(int index, Action<Engine>? build = null)
    {
        _engine.UnloadSceneObjects();
        PreviousSceneIndex = ActiveSceneIndex;
        ActiveSceneIndex = index;
        _engine.Time.LevelLoadedAt = _engine.Time.Time;
        _engine.BuildScene(build ?? _scenes[index].Build);
    }
}
