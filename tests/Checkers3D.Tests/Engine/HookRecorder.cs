/*
 * Turns the engine's callbacks into text such as "r.Update", so a test can compare the order of
 * hooks with a plain list.
 */
namespace Checkers3D.Tests;

/// <summary>A behaviour that writes every hook it receives into a shared journal.</summary>
public sealed class HookRecorder : Behaviour
{
    /// <summary>
    /// A test may assign a shared list here, but hooks that ran before that stay in the old one.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "r";
    public bool ThrowInUpdate;

    private void Note(string hook) => Journal.Add($"{Label}.{hook}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void Update()
    {
        // Noted before the throw, so a failing Update still shows in the journal.
        Note("Update");
        if (ThrowInUpdate) throw new InvalidOperationException("boom");
    }
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnPointerDown() => Note("OnPointerDown");
}
