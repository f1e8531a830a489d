namespace Checkers3D.Platform;

/// <summary>
/// The engine: scene objects and their hooks, the frame loop with fixed steps, timed routines, scenes, input,
/// picking, settings, log and the state that the desktop draws. Several engines may run side by side (tests).
/// </summary>
public sealed class Engine : IDisposable
{
    private readonly List<GameObject> _objects = new();
    private readonly List<GameObject> _tagScratch = new();
    private readonly Dictionary<string, GameObject[]> _lastByTag = new(StringComparer.Ordinal);
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _awaitingStart = new();
    private readonly List<IFrameAdvancing> _advancing = new();
    private readonly List<GameObject> _destroyAtFrameEnd = new();
    private readonly List<Behaviour> _awakeDuringBuild = new();
    private readonly TextLogSink _fileLog;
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
    public string DataFolder { get; }

    public Engine(EngineOptions options)
    {
        if (options.LogToStandardError) Log.AddSink(new TextLogSink(Console.Error));
        foreach (var sink in options.ExtraLogSinks) Log.AddSink(sink);
        DataFolder = options.DataFolder;
        Settings = options.DataFolder is null ? SettingsStore.InMemory(Log) : SettingsStore.Open(options.DataFolder, Log);
        if (options.DataFolder is not null && (_fileLog = TextLogSink.OpenFile(Path.Combine(options.DataFolder, "checkers3d.log"))) is not null)
            Log.AddSink(_fileLog);
        Input = new InputState(options.Input);
        Random = new RandomSource(options.RandomSeed);
        Screen.Width = options.ScreenWidth;
        Screen.Height = options.ScreenHeight;
        Routines = new RoutineScheduler(Time, Log, options.TasksEndWithinTheFrame);
        DelayedCalls = new DelayedCalls(Time, Log);
        Physics = new PhysicsWorld(Components);
        Scenes = new SceneManager(this);
        Audio = new AudioSystem(Time);
        Ui = new UiSystem(this);
    }

    /// <summary>Every object in the scene (active or not), in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>The enabled camera on an active object tagged "MainCamera", or the first enabled camera.</summary>
    public Camera MainCamera
    {
        get
        {
            Camera first = null;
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

    // ---- objects ----

    /// <summary>A new object in the current scene.</summary>
    public GameObject CreateObject(string name, Transform parent = null)
    {
        var obj = new GameObject(name);
        if (parent is not null) obj.Transform.SetParent(parent, keepWorld: false);
        if (obj.Engine is null) Register(obj);
        return obj;
    }

    /// <summary>The first active object with this name, or null.</summary>
    public GameObject Find(string name)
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

    public GameObject FindWithTag(string tag)
    {
        foreach (var obj in _objects)
            if (!obj.IsDestroyed && obj.Tag == tag && obj.ActiveInHierarchy) return obj;
        return null;
    }

    /// <summary>Copies an object tree (a template or a scene object) into the scene at a world position and rotation.</summary>
    public GameObject Instantiate(GameObject template, Vec3 position, Quaternion rotation, Transform parent = null)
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
        for (int i = 0; i < pairs.Count; i++)
        {
            clones[i].RedirectReferences(map);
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
        foreach (var component in obj.Components)
        {
            if (component is not Behaviour behaviour || behaviour.IsDestroyed) continue;
            if (active) Activate(behaviour);
            else Deactivate(behaviour);
        }
        foreach (var child in obj.Transform.Children)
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

    /// <summary>Runs one hook; an exception is logged with the object and behaviour, and the loop goes on.</summary>
    private void RunHook(Behaviour behaviour, Hook hook)
    {
        try
        {
            behaviour.Run(hook);
        }
        catch (Exception ex)
        {
            Log.Error($"{behaviour.GameObject?.Name}/{behaviour.GetType().Name}.{hook}: {ex.GetType().Name}: {ex.Message}");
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

    /// <summary>Runs one frame of <paramref name="deltaTime"/> game seconds.</summary>
    public void Step(float deltaTime)
    {
        deltaTime = Math.Clamp(deltaTime, 0f, GameTime.MaximumDeltaTime);
        Time.FrameCount++;
        Time.DeltaTime = deltaTime;
        Time.Time += deltaTime;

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
        EndFrame();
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

    /// <summary>Writes what must outlive the process (settings) and closes the log file.</summary>
    public void Dispose()
    {
        Settings.Save();
        Audio.Dispose();
        if (_fileLog is not null)
        {
            Log.RemoveSink(_fileLog);
            _fileLog.Dispose();
        }
    }
}
