using System.Collections.Concurrent;

namespace Checkers3D.Platform;

/// <summary>
/// The engine: scene objects and their hooks, the frame loop with fixed steps, timed routines, scenes, input,
/// picking, settings, log, work posted from other threads, plug-in systems and the state that the desktop draws.
/// Several engines may run side by side (tests), each with its own copy of the game's class-wide values.
/// </summary>
public sealed class Engine : IDisposable
{
    // Follows the flow of control rather than the thread, so a test that awaits between frames still reads the
    // values of the engine it stepped, and work a step hands to a worker knows which engine it came from.
    private static readonly AsyncLocal<Engine?> s_current = new();

    private readonly List<GameObject> _objects = new();
    private readonly List<GameObject> _tagScratch = new();
    private readonly Dictionary<string, GameObject[]> _lastByTag = new(StringComparer.Ordinal);
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _awaitingStart = new();
    private readonly List<IFrameAdvancing> _advancing = new();
    private readonly List<GameObject> _destroyAtFrameEnd = new();
    private readonly List<Behaviour> _awakeDuringBuild = new();
    private readonly ConcurrentQueue<Action> _posted = new();
    // Set by a post, so a paced loop's wait between frames ends when there is work.
    private readonly ManualResetEventSlim _postedSignal = new();
    private readonly IEngineSystem[] _systems;
    private readonly FailureLog _failures;
    private readonly List<TextLogSink> _textLogs = new();
    private bool _buildingScene;
    private bool _needsCompaction;

    public GameTime Time { get; } = new();
    public Log Log { get; } = new();
    public InputState Input { get; }
    public SettingsStore Settings { get; }
    public RandomSource Random { get; }
    public ScreenInfo Screen { get; } = new();
    public SceneManager Scenes { get; }
    public PhysicsWorld Physics { get; }
    public AudioSystem Audio { get; }
    public UiSystem Ui { get; }
    public ApplicationState Application { get; } = new();
    public ComponentRegistry Components { get; } = new();
    public RoutineScheduler Routines { get; }
    public DelayedCalls DelayedCalls { get; }
    public string? DataFolder { get; }
    /// <summary>This engine's copies of the game's class-wide values.</summary>
    internal EngineLocals Locals { get; } = new();

    /// <summary>
    /// The engine being stepped: the one whose frame, hook, posted work or scene load ran last here, or that was
    /// made last. The game's class-wide values are read from it.
    /// </summary>
    public static Engine Current =>
        s_current.Value ?? throw new InvalidOperationException("no engine runs here: the game's class-wide values belong to an engine");

    public Engine(EngineOptions options)
    {
        // The systems attached and the scenes registered below belong to this engine.
        MakeCurrent();
        _failures = new FailureLog(Log);
        OpenLogs(options);
        DataFolder = options.DataFolder;
        Settings = options.DataFolder is null ? SettingsStore.InMemory(Log) : SettingsStore.Open(options.DataFolder, Log);
        Input = new InputState(options.Input);
        Random = new RandomSource(options.RandomSeed);
        Screen.Width = options.ScreenWidth;
        Screen.Height = options.ScreenHeight;
        Routines = new RoutineScheduler(Time, _failures, options.TasksEndWithinTheFrame);
        DelayedCalls = new DelayedCalls(Time, Log, _failures);
        Physics = new PhysicsWorld(Components);
        Scenes = new SceneManager(this);
        Audio = new AudioSystem(Time);
        Ui = new UiSystem(this);
        _systems = options.Systems.ToArray();
        foreach (var system in _systems) RunSystem(system, nameof(IEngineSystem.Attach), s => s.Attach(this));
    }

    // The log file opens before the settings, so a warning about an unreadable settings file reaches it too.
    private void OpenLogs(EngineOptions options)
    {
        var minimumLevel = options.LogDebugLines ? LogLevel.Debug : LogLevel.Information;
        if (options.LogToStandardError) AddTextLog(new TextLogSink(Console.Error, minimumLevel: minimumLevel));
        foreach (var sink in options.ExtraLogSinks) Log.AddSink(sink);
        if (options.DataFolder is not null && Platform.DataFolder.TryCreate(options.DataFolder)
            && TextLogSink.OpenFile(Path.Combine(options.DataFolder, "checkers3d.log"), minimumLevel) is { } file)
            AddTextLog(file);
    }

    private void AddTextLog(TextLogSink sink)
    {
        _textLogs.Add(sink);
        Log.AddSink(sink);
    }

    /// <summary>Every object in the scene (active or not), in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>The enabled camera on an active object tagged "MainCamera", or the first enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            var cameras = Components.All<Camera>();
            for (int i = 0; i < cameras.Count; i++)
            {
                var camera = cameras[i];
                if (!camera.Enabled || camera.IsDestroyed || !camera.GameObject.ActiveInHierarchy) continue;
                if (camera.GameObject.Tag == "MainCamera") return camera;
                first ??= camera;
            }
            return first;
        }
    }

    /// <summary>The first plug-in system of a kind this engine was built with, or null.</summary>
    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var system in _systems)
            if (system is T found) return found;
        return null;
    }

    // ---- objects ----

    /// <summary>A new object in the current scene.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new GameObject(name);
        if (parent is not null) obj.Transform.SetParent(parent, keepWorld: false);
        if (obj.Engine is null) Register(obj);
        return obj;
    }

    /// <summary>The first active object with this name, or null.</summary>
    public GameObject? Find(string name)
    {
        foreach (var obj in _objects)
            if (!obj.IsDestroyed && obj.Name == name && obj.ActiveInHierarchy) return obj;
        return null;
    }

    /// <summary>
    /// All active objects with this tag, in creation order. The array is shared: while the answer stays the same
    /// the same array comes back, so a rule that asks every frame allocates nothing; callers only read it.
    /// </summary>
    public GameObject[] FindGameObjectsWithTag(string tag)
    {
        _tagScratch.Clear();
        foreach (var obj in _objects)
            if (!obj.IsDestroyed && obj.Tag == tag && obj.ActiveInHierarchy) _tagScratch.Add(obj);
        if (_tagScratch.Count == 0) return [];
        if (_lastByTag.TryGetValue(tag, out var last) && SameObjects(last, _tagScratch)) return last;
        var found = _tagScratch.ToArray();
        _lastByTag[tag] = found;
        return found;
    }

    private static bool SameObjects(GameObject[] last, List<GameObject> current)
    {
        if (last.Length != current.Count) return false;
        for (int i = 0; i < last.Length; i++)
            if (!ReferenceEquals(last[i], current[i])) return false;
        return true;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var obj in _objects)
            if (!obj.IsDestroyed && obj.Tag == tag && obj.ActiveInHierarchy) return obj;
        return null;
    }

    /// <summary>Copies an object tree (a template or a scene object) into the scene at a world position and rotation.</summary>
    public GameObject Instantiate(GameObject template, Vec3 position, Quaternion rotation, Transform? parent = null)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(template, map);
        CopyComponents(template, copy, map);
        if (parent is not null) copy.Transform.SetParent(parent, keepWorld: false);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        if (copy.Engine is null) Register(copy);
        return copy;
    }

    public GameObject Instantiate(GameObject template) =>
        Instantiate(template, template.Transform.Position, template.Transform.Rotation);

    private static GameObject CopyTree(GameObject source, Dictionary<object, object> map)
    {
        var copy = new GameObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        if (!source.ActiveSelf) copy.SetActive(false);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var child in source.Transform.Children)
            CopyTree(child.GameObject, map).Transform.SetParent(copy.Transform, keepWorld: false);
        return copy;
    }

    private static void CopyComponents(GameObject source, GameObject copy, Dictionary<object, object> map)
    {
        // Clones are made first and wired second, so a behaviour may point at a component of a sibling object.
        var pairs = new List<(Component Source, GameObject Owner)>();
        Collect(source, copy, pairs);
        var clones = new Component[pairs.Count];
        for (int i = 0; i < pairs.Count; i++)
        {
            clones[i] = pairs[i].Source.CloneInto(pairs[i].Owner);
            map[pairs[i].Source] = clones[i];
        }
        var tree = new CopiedTree(map);
        for (int i = 0; i < pairs.Count; i++)
        {
            clones[i].RedirectReferences(tree);
            pairs[i].Owner.AddComponent(clones[i]);
        }
    }

    private static void Collect(GameObject source, GameObject copy, List<(Component, GameObject)> pairs)
    {
        foreach (var component in source.Components) pairs.Add((component, copy));
        for (int i = 0; i < source.Transform.Children.Count; i++)
            Collect(source.Transform.Children[i].GameObject, copy.Transform.Children[i].GameObject, pairs);
    }

    /// <summary>Removes an object and its children at the end of this frame.</summary>
    public void Destroy(GameObject obj)
    {
        if (obj.Exists() && !_destroyAtFrameEnd.Contains(obj)) _destroyAtFrameEnd.Add(obj);
    }

    /// <summary>Removes an object and its children at once: disable and destroy hooks run now.</summary>
    public void DestroyImmediate(GameObject obj)
    {
        if (!obj.Exists()) return;
        for (int i = obj.Transform.Children.Count - 1; i >= 0; i--) DestroyImmediate(obj.Transform.Children[i].GameObject);
        bool wasActive = obj.ActiveInHierarchy;
        foreach (var component in obj.Components) DestroyComponentState(component, wasActive);
        obj.IsDestroyed = true;
        obj.Transform.DetachFromParent();
        _needsCompaction = true;
    }

    private void DestroyComponentState(Component component, bool wasActive)
    {
        if (component is Behaviour behaviour)
        {
            if (wasActive && behaviour.IsEnabledHookDone) { behaviour.IsEnabledHookDone = false; RunHook(behaviour, Hook.OnDisable); }
            if (behaviour.IsAwake) RunHook(behaviour, Hook.OnDestroy);
        }
        component.IsDestroyed = true;
    }

    /// <summary>
    /// Keeps an object across scene loads. When a persistent object of the same name already exists the newcomer
    /// is the second copy of a singleton: it removes itself and the call returns false.
    /// </summary>
    public bool MakePersistent(GameObject obj)
    {
        foreach (var other in _objects)
        {
            if (other != obj && other.IsPersistent && !other.IsDestroyed && other.Name == obj.Name)
            {
                DestroyImmediate(obj);
                return false;
            }
        }
        obj.IsPersistent = true;
        return true;
    }

    // ---- registration and hooks ----

    internal void Register(GameObject obj)
    {
        obj.Engine = this;
        _objects.Add(obj);
        foreach (var component in obj.Components) OnComponentAdded(component);
        foreach (var child in obj.Transform.Children)
            if (child.GameObject.Engine is null) Register(child.GameObject);
    }

    internal void OnComponentAdded(Component component)
    {
        if (component.GameObject.Engine != this) return;
        Components.Add(component);
        if (component is IFrameAdvancing advancing) _advancing.Add(advancing);
        if (component is not Behaviour behaviour) return;
        _behaviours.Add(behaviour);
        if (_buildingScene) _awakeDuringBuild.Add(behaviour);
        else if (behaviour.GameObject.ActiveInHierarchy) Activate(behaviour);
    }

    internal void OnHierarchyActiveChanged(GameObject obj, bool active)
    {
        // Copies: a creation hook run here may add components or children to the object being walked.
        foreach (var component in obj.Components.ToArray())
        {
            if (component is not Behaviour behaviour || behaviour.IsDestroyed) continue;
            if (active) Activate(behaviour);
            else Deactivate(behaviour);
        }
        foreach (var child in obj.Transform.Children.ToArray())
            if (child.GameObject.ActiveSelf) OnHierarchyActiveChanged(child.GameObject, active);
    }

    internal void OnBehaviourEnabledChanged(Behaviour behaviour)
    {
        if (!behaviour.GameObject.ActiveInHierarchy || _buildingScene) return;
        if (behaviour.Enabled) Activate(behaviour);
        else Deactivate(behaviour);
    }

    private void Activate(Behaviour behaviour)
    {
        if (!behaviour.IsAwake)
        {
            behaviour.IsAwake = true;
            RunHook(behaviour, Hook.Awake);
        }
        if (!behaviour.Enabled || behaviour.IsEnabledHookDone || behaviour.IsDestroyed) return;
        behaviour.IsEnabledHookDone = true;
        RunHook(behaviour, Hook.OnEnable);
        if (!behaviour.IsStarted && !_awaitingStart.Contains(behaviour)) _awaitingStart.Add(behaviour);
    }

    private void Deactivate(Behaviour behaviour)
    {
        if (!behaviour.IsEnabledHookDone) return;
        behaviour.IsEnabledHookDone = false;
        RunHook(behaviour, Hook.OnDisable);
    }

    /// <summary>
    /// Makes this the current engine, as its frames do; a test reading the class-wide values of one of two
    /// engines between their frames says which one it means.
    /// </summary>
    public void MakeCurrent()
    {
        if (s_current.Value != this) s_current.Value = this;
    }

    /// <summary>Runs one hook; an exception is logged with the object and behaviour, and the loop goes on.</summary>
    private void RunHook(Behaviour behaviour, Hook hook)
    {
        // A hook may run outside a frame (an object added or switched on by a test or at start-up).
        MakeCurrent();
        try
        {
            behaviour.Run(hook);
        }
        catch (Exception ex)
        {
            _failures.Report(ex, $"{behaviour.GameObject?.Name}/{behaviour.GetType().Name}.{hook}");
        }
    }

    private void RunSystem(IEngineSystem system, string hook, Action<IEngineSystem> run)
    {
        try
        {
            run(system);
        }
        catch (Exception ex)
        {
            _failures.Report(ex, $"{system.GetType().Name}.{hook}");
        }
    }

    // ---- scenes ----

    internal void BuildScene(Action<Engine> build)
    {
        _buildingScene = true;
        try { build(this); }
        finally { _buildingScene = false; }
        // The builder has filled every field the scene sets, so creation hooks see a complete scene.
        var created = _awakeDuringBuild.ToArray();
        _awakeDuringBuild.Clear();
        foreach (var behaviour in created)
            if (!behaviour.IsDestroyed && behaviour.GameObject.ActiveInHierarchy) Activate(behaviour);
    }

    internal void UnloadSceneObjects()
    {
        for (int i = _objects.Count - 1; i >= 0; i--)
        {
            var obj = _objects[i];
            if (!obj.IsDestroyed && !obj.IsPersistent && obj.Transform.Parent is null) DestroyImmediate(obj);
        }
        _destroyAtFrameEnd.Clear();
        Compact();
    }

    // ---- the frame ----

    /// <summary>
    /// Runs work on the frame thread at the start of the next frame: the way back for anything finished on another
    /// thread (a search, a socket read, a service's answer). Safe to call from any thread.
    /// </summary>
    public void Post(Action work)
    {
        _posted.Enqueue(work);
        _postedSignal.Set();
    }

    /// <summary>
    /// Waits, between frames, until work is posted or the time is up; true when there is work to run. A frame loop
    /// that paces itself waits here instead of sleeping, so a peer's message is answered at once rather than on
    /// the next frame.
    /// </summary>
    public bool WaitForPosted(TimeSpan timeout)
    {
        if (!_posted.IsEmpty) return true;
        _postedSignal.Reset();
        // A post between the test above and the reset is seen here rather than lost.
        return !_posted.IsEmpty || _postedSignal.Wait(timeout);
    }

    /// <summary>Runs the work posted so far, between frames, as the start of a frame would.</summary>
    public void RunPostedNow()
    {
        MakeCurrent();
        RunPosted();
    }

    /// <summary>Runs one frame of <paramref name="deltaTime"/> game seconds.</summary>
    public void Step(float deltaTime)
    {
        MakeCurrent();
        deltaTime = Math.Clamp(deltaTime, 0f, GameTime.MaximumDeltaTime);
        Time.FrameCount++;
        Time.DeltaTime = deltaTime;
        Time.Time += deltaTime;

        RunPosted();
        foreach (var system in _systems) RunSystem(system, nameof(IEngineSystem.BeginFrame), s => s.BeginFrame());
        Input.BeginFrame();
        Ui.ProcessInput();
        RunStarts();
        RunFixedSteps(deltaTime);
        DeliverPointerPress();
        RunEach(Hook.Update);
        Routines.ResumeDue();
        DelayedCalls.RunDue();
        for (int i = 0; i < _advancing.Count; i++) _advancing[i].Advance(deltaTime);
        RunEach(Hook.LateUpdate);
        foreach (var system in _systems) RunSystem(system, nameof(IEngineSystem.EndFrame), s => s.EndFrame());
        EndFrame();
    }

    private void RunPosted()
    {
        // Bounded by what was queued when the frame began, so a flood of messages (or work that posts more work)
        // cannot starve the frame.
        for (int n = _posted.Count; n > 0 && _posted.TryDequeue(out var work); n--)
        {
            try { work(); }
            catch (Exception ex) { _failures.Report(ex, "posted work"); }
        }
    }

    private void RunStarts()
    {
        if (_awaitingStart.Count == 0) return;
        var due = _awaitingStart.ToArray();
        _awaitingStart.Clear();
        foreach (var behaviour in due)
        {
            if (behaviour.IsStarted || !behaviour.IsActiveAndEnabled) continue;
            behaviour.IsStarted = true;
            RunHook(behaviour, Hook.Start);
        }
    }

    private void RunFixedSteps(float deltaTime)
    {
        Time.FixedAccumulator += deltaTime;
        Time.InFixedStep = true;
        Time.DeltaTime = GameTime.FixedDeltaTime;
        // A small tolerance keeps float rounding from dropping a step that is due.
        while (Time.FixedAccumulator >= GameTime.FixedDeltaTime - 1e-5f)
        {
            Time.FixedAccumulator -= GameTime.FixedDeltaTime;
            RunEach(Hook.FixedUpdate);
        }
        Time.InFixedStep = false;
        Time.DeltaTime = deltaTime;
    }

    private void RunEach(Hook hook)
    {
        int count = _behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            var behaviour = _behaviours[i];
            if (!behaviour.IsStarted || !behaviour.IsActiveAndEnabled) continue;
            bool implemented = hook switch
            {
                Hook.FixedUpdate => behaviour.HasFixedUpdate,
                Hook.Update => behaviour.HasUpdate,
                _ => behaviour.HasLateUpdate,
            };
            if (implemented) RunHook(behaviour, hook);
        }
    }

    /// <summary>The press hook goes to the behaviours of the object under the pointer, as the main camera sees it.</summary>
    private void DeliverPointerPress()
    {
        if (!Input.GetPointerButtonDown(0) || MainCamera is not { } camera) return;
        if (!Physics.Raycast(camera.ScreenPointToRay(Input.PointerPosition), out var hit, camera.FarClip)) return;
        foreach (var component in hit.GameObject.Components.ToArray())
            if (component is Behaviour { IsActiveAndEnabled: true } behaviour) RunHook(behaviour, Hook.OnPointerDown);
    }

    private void EndFrame()
    {
        if (_destroyAtFrameEnd.Count > 0)
        {
            var doomed = _destroyAtFrameEnd.ToArray();
            _destroyAtFrameEnd.Clear();
            foreach (var obj in doomed) DestroyImmediate(obj);
        }
        if (_needsCompaction) Compact();
        Scenes.ProcessPendingLoad();
        Settings.Save();
    }

    private void Compact()
    {
        _needsCompaction = false;
        // Removed objects must not stay reachable through a remembered answer.
        _lastByTag.Clear();
        _objects.RemoveAll(o => o.IsDestroyed);
        _behaviours.RemoveAll(b => b.IsDestroyed);
        _awaitingStart.RemoveAll(b => b.IsDestroyed);
        _advancing.RemoveAll(a => ((Component)a).IsDestroyed);
        Components.Compact();
    }

    /// <summary>
    /// Ends every object (their disable and destroy hooks run, so a game in progress is saved and a session closed
    /// as when its scene is left), closes the systems (last added first), writes what must outlive the process
    /// (settings) and closes the log file.
    /// </summary>
    public void Dispose()
    {
        MakeCurrent();
        for (int i = _objects.Count - 1; i >= 0; i--)
            if (!_objects[i].IsDestroyed && _objects[i].Transform.Parent is null) DestroyImmediate(_objects[i]);
        for (int i = _systems.Length - 1; i >= 0; i--) RunSystem(_systems[i], nameof(IEngineSystem.Dispose), s => s.Dispose());
        Settings.Save();
        Audio.Dispose();
        // A closed engine is nobody's current one: a value read after it is a fault, not its last state.
        s_current.Value = null;
        _failures.WriteRepeats();
        foreach (var sink in _textLogs)
        {
            Log.RemoveSink(sink);
            sink.Dispose();
        }
    }
}
