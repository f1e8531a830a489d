namespace Checkers3D.Platform;

/// <summary>A named surface or screen program the desktop knows how to run; materials are made from it.</summary>
public sealed class Shader
{
    public string Name { get; }
    /// <summary>Whether this device can run the program; a material of an unsupported shader draws nothing.</summary>
    public bool IsSupported { get; init; } = true;

    public Shader(string name) => Name = name;
}
