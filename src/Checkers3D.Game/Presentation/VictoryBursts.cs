#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// Turns a victory clip into fireworks: the clip's "burst" property counts up, and each whole number it passes
/// releases one burst of the particle system from wherever the clip has carried the object by then.
/// </summary>
public sealed class VictoryBursts : Behaviour, IAnimatedProperties
{
    public const string BurstProperty = "burst";

    public ParticleSystem particles;
    private int _fired;

    public bool SetAnimatedProperty(string property, float value)
    {
        if (property != BurstProperty) return false;
        int due = (int)MathF.Floor(value);
        // A clip started again from its beginning counts from zero again.
        if (due < _fired) _fired = 0;
        // Play releases a burst only once the board's routine has switched emission on.
        for (; _fired < due; _fired++) particles.Play();
        return true;
    }
}
