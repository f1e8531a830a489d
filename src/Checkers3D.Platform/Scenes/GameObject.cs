namespace Checkers3D.Platform;

/// <summary>A scene object: name, tag, layer, active flag, transform and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public string Name { get; set; }
    /// <summary>Tags are plain strings; the rules compare them.</summary>
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }

    /// <summary>The engine whose scene holds this object; null for a template that was never placed.</summary>
    // Set as the object joins its engine, before anything else sees it.
    public Engine Engine { get; internal set; } = null!;
    public bool IsDestroyed { get; internal set; }
    public bool IsPersistent { get; internal set; }
    internal bool IsAwakeDone { get; set; }

    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeSelf && (Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy);
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Shows or hides the object and its children; enable and disable hooks follow in the scene.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        if (Engine is not null && wasActive != ActiveInHierarchy) Engine.OnHierarchyActiveChanged(this, ActiveInHierarchy);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        Engine?.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    public override string ToString() => Name;
}
