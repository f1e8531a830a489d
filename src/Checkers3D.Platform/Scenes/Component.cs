using System.Reflection;

namespace Checkers3D.Platform;

/// <summary>Anything attached to a scene object: behaviours, colliders, renderers, sources, widgets.</summary>
public abstract class Component
{
    public GameObject GameObject { get; private set; }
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

    internal void RedirectReferences(IReadOnlyDictionary<object, object> treeMap)
    {
        for (var type = GetType(); type != typeof(Component); type = type.BaseType)
        {
            foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.FieldType.IsValueType) continue;
                var value = field.GetValue(this);
                if (value is not null && treeMap.TryGetValue(value, out var mapped)) field.SetValue(this, mapped);
            }
        }
    }
}
