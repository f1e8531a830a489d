namespace Checkers3D.Platform;

/// <summary>A component whose named float properties a clip can drive (an alpha, a material value).</summary>
public interface IAnimatedProperties
{
    /// <summary>Sets the property and returns true when this component has it.</summary>
    bool SetAnimatedProperty(string property, float value);
}
