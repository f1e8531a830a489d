namespace Checkers3D.Platform;

/// <summary>Every component in the scene listed under its own type and each base type, for the renderer and the systems.</summary>
public sealed class ComponentRegistry
{
    // Every component in the order it came, so a list first asked for late starts as if it had been kept all along.
    private readonly List<Component> _all = new();
    private readonly Dictionary<Type, IComponentList> _lists = new();

    /// <summary>Live components of a type (destroyed ones are dropped at the end of the frame).</summary>
    public IReadOnlyList<T> All<T>() where T : Component => ListOf<T>();

    internal void Add(Component component)
    {
        _all.Add(component);
        for (Type? type = component.GetType(); type is not null && type != typeof(object); type = type.BaseType)
            if (_lists.TryGetValue(type, out var list)) list.Add(component);
    }

    internal void Compact()
    {
        _all.RemoveAll(c => c.IsDestroyed);
        foreach (var list in _lists.Values) list.RemoveDestroyed();
    }

    private interface IComponentList
    {
        void Add(Component component);
        void RemoveDestroyed();
    }

    private sealed class TypedList<T> : List<T>, IComponentList where T : Component
    {
        public void Add(Component component) => base.Add((T)component);
        public void RemoveDestroyed() => RemoveAll(c => c.IsDestroyed);
    }

    private TypedList<T> ListOf<T>() where T : Component
    {
        if (_lists.TryGetValue(typeof(T), out var list)) return (TypedList<T>)list;
        var created = new TypedList<T>();
        foreach (var component in _all)
            if (component is T typed) created.Add(typed);
        _lists[typeof(T)] = created;
        return created;
    }
}
