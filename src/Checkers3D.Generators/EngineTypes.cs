using Microsoft.CodeAnalysis;

namespace Checkers3D.Generators;

/// <summary>The engine's own types the table is about, as the compilation sees them.</summary>
internal sealed class EngineTypes
{
    private readonly INamedTypeSymbol _component;
    private readonly INamedTypeSymbol[] _treeMembers;

    private EngineTypes(INamedTypeSymbol component, INamedTypeSymbol[] treeMembers)
    {
        _component = component;
        _treeMembers = treeMembers;
    }

    public static EngineTypes Find(Compilation compilation)
    {
        var component = compilation.GetTypeByMetadataName("Checkers3D.Platform.Component");
        var gameObject = compilation.GetTypeByMetadataName("Checkers3D.Platform.GameObject");
        var transform = compilation.GetTypeByMetadataName("Checkers3D.Platform.Transform");
        if (component is null || gameObject is null || transform is null) return null;
        return new EngineTypes(component, [component, gameObject, transform]);
    }

    public bool IsComponent(INamedTypeSymbol type) => type.TypeKind == TypeKind.Class && DerivesFrom(type, _component);

    public bool IsComponentItself(INamedTypeSymbol type) => SymbolEqualityComparer.Default.Equals(type, _component);

    /// <summary>
    /// Whether a field of this type can hold part of an object tree (an object, its transform or a component),
    /// the only values a copy points at the copied tree.
    /// </summary>
    public bool CanHoldTreeMember(ITypeSymbol type)
    {
        if (type.IsValueType) return false;
        if (type.TypeKind is TypeKind.Interface or TypeKind.TypeParameter || type.SpecialType == SpecialType.System_Object) return true;
        if (type is not INamedTypeSymbol named || named.TypeKind != TypeKind.Class) return false;
        foreach (var member in _treeMembers)
            if (DerivesFrom(named, member) || DerivesFrom(member, named)) return true;
        return false;
    }

    private static bool DerivesFrom(INamedTypeSymbol type, INamedTypeSymbol ancestor)
    {
        for (var t = type; t is not null; t = t.BaseType)
            if (SymbolEqualityComparer.Default.Equals(t.OriginalDefinition, ancestor)) return true;
        return false;
    }
}
