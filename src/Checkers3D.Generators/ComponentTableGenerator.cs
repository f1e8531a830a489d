/*
 * Runs over the whole compilation and emits one source file describing its component classes.
 * Write resolves the engine's types, walks every namespace and nested type, and turns each
 * nameable component into a ComponentClass for ComponentTableWriter. A component that cannot be
 * named becomes a build error instead of a table entry.
 */
using Microsoft.CodeAnalysis;

namespace Checkers3D.Generators;

/// <summary>
/// Writes the component table of the assembly being built: one declaration per component class, registered
/// when the assembly loads, so the engine needs no reflection by name and the program trims fully.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class ComponentTableGenerator : IIncrementalGenerator
{
    private static readonly DiagnosticDescriptor Unreachable = new(
        "CK0001",
        "Component class out of reach of its assembly's component table",
        "Component class '{0}' is private, protected or generic: the engine's component table cannot name it, so it could be neither copied nor sent named delayed calls",
        "Checkers3D.Engine",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    public void Initialize(IncrementalGeneratorInitializationContext context) =>
        context.RegisterSourceOutput(context.CompilationProvider, Write);

    private static void Write(SourceProductionContext context, Compilation compilation)
    {
        var engineTypes = EngineTypes.Find(compilation);
        // Find gives null when Component, GameObject or Transform is missing, so an assembly that
        // doesn't know the engine gets no table and no error.
        if (engineTypes is null) return;
        var classes = new List<ComponentClass>();
        foreach (var type in TypesOf(compilation.Assembly.GlobalNamespace))
        {
            if (!engineTypes.IsComponent(type)) continue;
            if (!IsNameable(type))
            {
                // Reporting and carrying on lets one build list all such classes, each at its
                // first declaration.
                context.ReportDiagnostic(Diagnostic.Create(Unreachable, type.Locations.FirstOrDefault(), type.ToDisplayString()));
                continue;
            }
            classes.Add(ComponentClass.Of(type, engineTypes));
        }
        // Without components no source is added at all, rather than an empty table.
        if (classes.Count == 0) return;
        context.AddSource("ComponentTable.g.cs", ComponentTableWriter.Write(compilation.AssemblyName ?? "Assembly", classes));
    }

    /// <summary>
    /// Starts from the assembly's own global namespace, so types of referenced assemblies are not
    /// visited.
    /// </summary>
    private static IEnumerable<INamedTypeSymbol> TypesOf(INamespaceSymbol space)
    {
        foreach (var member in space.GetMembers())
        {
            if (member is INamespaceSymbol inner)
                foreach (var type in TypesOf(inner)) yield return type;
            else if (member is INamedTypeSymbol type)
                foreach (var nested in WithNested(type)) yield return nested;
        }
    }

    /// <summary>
    /// Yields the type before its nested ones, at any depth: for A containing B containing C, the
    /// order is A, B, C.
    /// </summary>
    private static IEnumerable<INamedTypeSymbol> WithNested(INamedTypeSymbol type)
    {
        yield return type;
        foreach (var nested in type.GetTypeMembers())
            foreach (var inner in WithNested(nested)) yield return inner;
    }

    /// <summary>
    /// Stricter than the reachability test alone: a class nested in a generic one is refused too,
    /// even with no type parameters of its own, since naming it would need the outer type's
    /// arguments.
    /// </summary>
    private static bool IsNameable(INamedTypeSymbol type)
    {
        for (var t = type; t is not null; t = t.ContainingType)
            if (t.IsGenericType) return false;
        return ComponentClass.IsReachable(type);
    }
}
