using System.Collections.Concurrent;
using System.ComponentModel;

namespace Checkers3D.Platform;

/// <summary>
/// What each component class declares for the engine, filled by the table that the build generates in every
/// assembly with components (Checkers3D.Generators). The engine reads hooks, named delayed calls and copies
/// from here instead of reflecting over names, so the program trims fully and compiles natively.
/// </summary>
public static class ComponentTable
{
    private static readonly ConcurrentDictionary<Type, ComponentDeclarations> Declared = new();
    private static readonly ConcurrentDictionary<Type, ComponentKind> Kinds = new();

    /// <summary>Called by the generated tables as their assembly loads, once per component class.</summary>
    [EditorBrowsable(EditorBrowsableState.Never)]
    public static void Declare(Type type, ComponentDeclarations declarations) => Declared[type] = declarations;

    internal static ComponentKind KindOf(Type type) => Kinds.GetOrAdd(type, Resolve);

    private static ComponentKind Resolve(Type type)
    {
        var levels = new List<(Type, ComponentDeclarations)>();
        for (var level = type; level is not null && level != typeof(object); level = level.BaseType)
        {
            if (!Declared.TryGetValue(level, out var declarations))
                throw new InvalidOperationException(
                    $"{level.FullName} is missing from the component table: its project must reference Checkers3D.Generators as an analyzer");
            levels.Add((level, declarations));
        }
        return new ComponentKind(levels);
    }
}
