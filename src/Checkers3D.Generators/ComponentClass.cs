/*
 * Collects, from compiler symbols, the members of one component class that generated code will
 * refer to by name. ComponentTableGenerator calls Of once for each component class it accepts,
 * then hands the results to the table writer. Members that fail the filters are left out silently,
 * whereas an unreachable class is reported by the generator, which shares IsReachable for that
 * test.
 */
using Microsoft.CodeAnalysis;

namespace Checkers3D.Generators;

/// <summary>What one component class itself declares: its tree-holding fields and its parameterless methods.</summary>
internal sealed class ComponentClass
{
    public string TypeName { get; private set; }
    public List<(string MetadataName, string TypeName)> TreeFields { get; } = new();
    /// <summary>
    /// ReturnType is null for a void method, so a reader must test it before using it as a type
    /// name.
    /// </summary>
    public List<(string Name, bool IsPrivate, string ReturnType)> Methods { get; } = new();

    /// <summary>
    /// GetMembers yields only what the type itself declares, so inherited fields and methods are
    /// found only when their own base class is passed in.
    /// </summary>
    public static ComponentClass Of(INamedTypeSymbol type, EngineTypes engine)
    {
        var declared = new ComponentClass { TypeName = type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat) };
        foreach (var member in type.GetMembers())
        {
            // The component's own link to its object is the engine's to set, never redirected.
            if (member is IFieldSymbol field && !field.IsStatic && !field.IsConst && !engine.IsComponentItself(type) &&
                engine.CanHoldTreeMember(field.Type))
                declared.TreeFields.Add((field.MetadataName, field.Type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat)));
            else if (member is IMethodSymbol method && IsCallableByName(method))
                declared.Methods.Add((method.MetadataName, method.DeclaredAccessibility == Accessibility.Private,
                    method.ReturnsVoid ? null : method.ReturnType.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat)));
        }
        return declared;
    }

    /// <summary>
    /// Keeps what can be called with nothing but an instance: constructors, accessors and operators
    /// fail the Ordinary test.
    /// </summary>
    private static bool IsCallableByName(IMethodSymbol method) =>
        method.MethodKind == MethodKind.Ordinary && !method.IsStatic && !method.IsAbstract && !method.IsGenericMethod &&
        method.Parameters.Length == 0 && !method.ReturnsByRef && !method.ReturnsByRefReadonly &&
        (method.ReturnsVoid || IsNameable(method.ReturnType));

    /// <summary>
    /// Recurses through array elements and type arguments, so List&lt;Secret&gt;[] is refused when
    /// Secret is a private nested class. Type parameters and dynamic fall to the last case.
    /// </summary>
    private static bool IsNameable(ITypeSymbol type) => type switch
    {
        IArrayTypeSymbol array => IsNameable(array.ElementType),
        IPointerTypeSymbol or IFunctionPointerTypeSymbol or IErrorTypeSymbol => false,
        INamedTypeSymbol named => !named.IsRefLikeType && IsReachable(named) && named.TypeArguments.All(IsNameable),
        _ => false,
    };

    /// <summary>Whether code elsewhere in the assembly can name the type.</summary>
    public static bool IsReachable(INamedTypeSymbol type)
    {
        // Each enclosing type must pass as well: a public class nested in a private one is out of
        // reach.
        for (var t = type; t is not null; t = t.ContainingType)
            if (t.IsFileLocal || t.DeclaredAccessibility is not (Accessibility.Public or Accessibility.Internal or Accessibility.ProtectedOrInternal))
                return false;
        return true;
    }
}
