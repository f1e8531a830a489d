namespace Checkers3D.Platform;

/// <summary>Every component in the scene listed under its own type and each base type, for the renderer and the systems.</summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<Type, object> _lists = new();

    /// <summary>Live components of a type (destroyed ones are dropped at the end of the frame).</summary>
    public IReadOnlyList<T> All<T>() where T : Component => ListOf<T>();

    internal void Add(Component component)
    {
        for (var type = component.GetType(); type != typeof(object); type = type.BaseType)
            Untyped(type).Add(component);
    }

    internal void Compact()
    {
        foreach (var list in _lists.Values) ((IComponentList)list).RemoveDestroyed();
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
        _lists[typeof(T)] = created;
        return created;
    }

    private IComponentList Untyped(Type type)
    {
        if (_lists.TryGetValue(type, out var list)) return (IComponentList)list;
        var created = (IComponentList)Activator.CreateInstance(typeof(TypedList<>).MakeGenericType(type));
        _lists[type] = created;
        return created;
    }
}
