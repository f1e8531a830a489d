namespace Checkers3D.Platform;

/// <summary>Anything attached to a scene object: behaviours, colliders, renderers, sources, widgets.</summary>
public abstract class Component
{
    // Attached as it is added to its object, before any hook runs.
    public GameObject GameObject { get; private set; } = null!;
    public Transform Transform => GameObject.Transform;
    public Engine Engine => GameObject.Engine;
    public bool IsDestroyed { get; internal set; }

    internal void Attach(GameObject owner) => GameObject = owner;

    /// <summary>A copy for a copied object tree; <see cref="RedirectReferences"/> then points it at the copied tree.</summary>
    internal Component CloneInto(GameObject owner)
    {
        var copy = (Component)MemberwiseClone();
        copy.GameObject = owner;
        copy.IsDestroyed = false;
        copy.OnCloned();
        return copy;
    }

    /// <summary>Deep-copies whatever state must not be shared between an object and its copy.</summary>
    protected virtual void OnCloned() { }

    /// <summary>Every field that held part of the original tree now holds its copy, as the component table states.</summary>
    internal void RedirectReferences(CopiedTree tree) => ComponentTable.KindOf(GetType()).PointAtCopy(this, tree);
}
