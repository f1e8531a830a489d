using System.ComponentModel;

namespace Checkers3D.Platform;

/// <summary>
/// What one component class itself declares (not its base classes): the parameterless methods a named delayed
/// call may run, and how a copy of it points its own fields that held part of the original tree at the copy.
/// </summary>
[EditorBrowsable(EditorBrowsableState.Never)]
public sealed class ComponentDeclarations(IReadOnlyList<NamedMethod> methods, Action<Component, CopiedTree> pointAtCopy)
{
    internal IReadOnlyList<NamedMethod> Methods { get; } = methods;
    /// <summary>Absent when the class declares no field that can hold part of a tree.</summary>
    internal Action<Component, CopiedTree> PointAtCopy { get; } = pointAtCopy;
}
