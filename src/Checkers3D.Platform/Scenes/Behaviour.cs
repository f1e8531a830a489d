using System.Collections;

namespace Checkers3D.Platform;

/// <summary>Game code attached to a scene object; the engine calls its hooks in a fixed order.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool IsAwake { get; set; }
    internal bool IsStarted { get; set; }
    internal bool IsEnabledHookDone { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Engine?.OnBehaviourEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && GameObject is not null && GameObject.ActiveInHierarchy && !IsDestroyed;

    /// <summary>Creation hook: when the object enters the scene (after the scene's fields are set).</summary>
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    /// <summary>First-frame hook: before this behaviour's first frame update.</summary>
    protected virtual void Start() { }
    /// <summary>Runs every 0.02 s of game time: zero or several times a frame.</summary>
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    /// <summary>Press hook: the pointer went down on this object's collider.</summary>
    protected virtual void OnPointerDown() { }

    /// <summary>Dispatches one hook; the engine calls this so the hooks themselves stay protected.</summary>
    internal void Run(Hook hook)
    {
        switch (hook)
        {
            case Hook.Awake: Awake(); break;
            case Hook.OnEnable: OnEnable(); break;
            case Hook.Start: Start(); break;
            case Hook.FixedUpdate: FixedUpdate(); break;
            case Hook.Update: Update(); break;
            case Hook.LateUpdate: LateUpdate(); break;
            case Hook.OnDisable: OnDisable(); break;
            case Hook.OnDestroy: OnDestroy(); break;
            case Hook.OnPointerDown: OnPointerDown(); break;
        }
    }

    internal bool HasFixedUpdate { get; }
    internal bool HasUpdate { get; }
    internal bool HasLateUpdate { get; }

    protected Behaviour()
    {
        var kind = ComponentTable.KindOf(GetType());
        HasFixedUpdate = kind.HasFixedUpdate;
        HasUpdate = kind.HasUpdate;
        HasLateUpdate = kind.HasLateUpdate;
    }

    // Shortcuts to the engine that owns this behaviour's scene, so game code reads like the rules.
    protected GameTime Time => Engine.Time;
    protected InputState Input => Engine.Input;
    protected SettingsStore Settings => Engine.Settings;
    protected Log Log => Engine.Log;

    public GameObject? Find(string name) => Engine.Find(name);
    public GameObject[] FindGameObjectsWithTag(string tag) => Engine.FindGameObjectsWithTag(tag);
    public GameObject Instantiate(GameObject template, Vec3 position, System.Numerics.Quaternion rotation) => Engine.Instantiate(template, position, rotation);
    public void Destroy(GameObject obj) => Engine.Destroy(obj);
    public void DestroyImmediate(GameObject obj) => Engine.DestroyImmediate(obj);
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    /// <summary>Starts a timed routine; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    /// <summary>Calls the named parameterless method of this behaviour after a delay in game seconds.</summary>
    public void Invoke(string methodName, float delaySeconds) => Engine.DelayedCalls.Schedule(this, methodName, delaySeconds, 0f);
    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds) => Engine.DelayedCalls.Schedule(this, methodName, delaySeconds, repeatSeconds);
    public void CancelInvoke(string? methodName = null) => Engine.DelayedCalls.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => Engine.DelayedCalls.IsPending(this, methodName);
}
