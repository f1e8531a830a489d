namespace Checkers3D.Game;

/// <summary>
/// The piece animation controller: for each diagonal direction a step and a capture state behind triggers,
/// and the step and jump states of a queen's long capture. Clips are relative, so a piece moves from where it
/// stands, and each ends exactly one or two squares further before the next long-capture state starts.
/// </summary>
public static class PieceClips
{
    /// <summary>Seconds each clip lasts; a long capture plays its states 0.5 s apart.</summary>
    public const float ClipLength = 0.4f;

    /// <summary>Height of a jump's arc over the captured piece.</summary>
    private const float JumpHeight = 0.35f;

    public static AnimatorController CreateController()
    {
        // A still default state, so a new piece keeps its place until a move plays.
        var controller = new AnimatorController().AddState("Idle");
        foreach (var names in PieceAnimationNames.All)
        {
            var step = new Vec3(names.Dx, 0f, names.Dz);
            controller.AddState(names.StepTrigger, Step(names.StepTrigger, step)).AddTrigger(names.StepTrigger, names.StepTrigger);
            controller.AddState(names.CaptureTrigger, Jump(names.CaptureTrigger, step)).AddTrigger(names.CaptureTrigger, names.CaptureTrigger);
            controller.AddState(names.StepState, Step(names.StepState, step));
            controller.AddState(names.JumpState, Jump(names.JumpState, step));
        }
        return controller;
    }

    private static AnimationClip Step(string name, Vec3 step) => new(name, ClipLength)
    {
        IsRelative = true,
        Position = AnimationClip.VectorTrack(Easing.EaseInOut, new(0f, Vec3.Zero), new(ClipLength, step)),
    };

    private static AnimationClip Jump(string name, Vec3 step) => new(name, ClipLength)
    {
        IsRelative = true,
        Position = AnimationClip.VectorTrack(Easing.Linear,
            new(0f, Vec3.Zero),
            new(ClipLength / 2f, step + new Vec3(0f, JumpHeight, 0f)),
            new(ClipLength, 2f * step)),
    };
}
