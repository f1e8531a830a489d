namespace Checkers3D.Tests;

/// <summary>A behaviour that writes every hook it receives into a shared journal.</summary>
public sealed class HookRecorder : Behaviour
{
    public List<string> Journal = new();
    public string Label = "r";
    public bool ThrowInUpdate;

    private void Note(string hook) => Journal.Add($"{Label}.{hook}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update()
    {
        Note("Update");
        if (ThrowInUpdate) throw new InvalidOperationException("boom");
    }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnPointerDown() => Note("OnPointerDown");
}
