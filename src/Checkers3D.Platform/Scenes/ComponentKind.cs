namespace Checkers3D.Platform;

/// <summary>
/// A component class with everything its base classes declare: the frame hooks it overrides, the method a
/// named delayed call of a given name runs, and how a copy of it points at its copied tree.
/// </summary>
internal sealed class ComponentKind
{
    private readonly IReadOnlyList<(Type Level, ComponentDeclarations Declarations)> _levels;

    /// <param name="levels">The class first, then each base class up to <see cref="Component"/>.</param>
    public ComponentKind(IReadOnlyList<(Type, ComponentDeclarations)> levels)
    {
        _levels = levels;
        HasFixedUpdate = Overrides("FixedUpdate");
        HasUpdate = Overrides("Update");
        HasLateUpdate = Overrides("LateUpdate");
    }

    public bool HasFixedUpdate { get; }
    public bool HasUpdate { get; }
    public bool HasLateUpdate { get; }

    /// <summary>
    /// The method a call by this name runs: the class's own (private ones too) before its base classes',
    /// whose private methods are not its to call.
    /// </summary>
    public Action<Component>? FindMethod(string name) => Find(name)?.Method.Run;

    public void PointAtCopy(Component copy, CopiedTree tree)
    {
        foreach (var (_, declarations) in _levels) declarations.PointAtCopy?.Invoke(copy, tree);
    }

    // The engine's empty hooks are declared by Behaviour; anything nearer the class is the game's own.
    private bool Overrides(string hook) => Find(hook) is { } found && found.Level != typeof(Behaviour);

    private (Type Level, NamedMethod Method)? Find(string name)
    {
        for (int i = 0; i < _levels.Count; i++)
            foreach (var method in _levels[i].Declarations.Methods)
                if (method.Name == name && (i == 0 || !method.IsPrivate)) return (_levels[i].Level, method);
        return null;
    }
}
