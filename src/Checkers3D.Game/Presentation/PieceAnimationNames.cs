#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// The four animation names of one diagonal direction: triggers for a step and a capture, states for the
/// steps and the jump of a queen's long capture. Left is x decreasing, forward z increasing, for both sides.
/// </summary>
internal sealed record PieceAnimationNames(int Dx, int Dz, string StepTrigger, string CaptureTrigger, string StepState, string JumpState)
{
    public static readonly PieceAnimationNames[] All =
    [
        new(-1, +1, "wlewo", "zabijlewo", "Wlewo", "ZabijWLewo"),
        new(-1, -1, "lewotyl", "zabijlewotyl", "LewoTyl", "ZabijLewoTyl"),
        new(+1, +1, "wprawo", "zabijprawo", "Wprawo", "ZabijWPrawo"),
        new(+1, -1, "prawotyl", "zabijprawotyl", "PrawoTyl", "ZabijPrawoTyl"),
    ];

    /// <summary>The names of the direction whose signs match; none when either difference is 0.</summary>
    public static PieceAnimationNames Of(float dx, float dz)
    {
        if (dx == 0f || dz == 0f) return null;
        foreach (var names in All)
            if (MathF.Sign(dx) == names.Dx && MathF.Sign(dz) == names.Dz) return names;
        return null;
    }
}
