using System.ComponentModel;

namespace Checkers3D.Platform;

/// <summary>A parameterless method of a component class as a named delayed call finds it.</summary>
[EditorBrowsable(EditorBrowsableState.Never)]
public readonly record struct NamedMethod(string Name, bool IsPrivate, Action<Component> Run);
