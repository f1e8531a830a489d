/*
 * Checks generated lookup code against live reflection over the same classes, so a component the
 * generator handles wrongly shows up by name. ComponentClasses gathers the concrete component
 * types of three assemblies once, and two tests walk it: one for the redirecting of references in
 * a copied tree, one for finding methods and frame hooks by name. Both collect mismatches in a
 * list and assert at the end, so one run names them together. A third test runs a small base and
 * derived pair in a real engine to show which method a named call reaches.
 */
#nullable disable
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Checkers3D.Tests;

/// <summary>
/// The component tables the build generates, held against what reflection reads from the same classes (which
/// is what the engine used to do at run time): every component class of the engine, the game and these tests.
/// </summary>
public sealed class ComponentTableTests
{
    /// <summary>
    /// Static members are left out. On a derived type these flags still do not return private
    /// members of its base classes, which is why fields are gathered level by level below.
    /// </summary>
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly Type[] ComponentClasses =
        new[] { typeof(Component).Assembly, typeof(Checkers3D.Game.Board).Assembly, typeof(ComponentTableTests).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => t.IsSubclassOf(typeof(Component)) && !t.IsAbstract)
            .ToArray();

    [Fact]
    public void ACopyPointsEveryFieldThatHeldPartOfTheOriginalTreeAtTheCopiedTree()
    {
        // Filled with "Type.Field" names across the whole scan, so a failure lists each bad field
        // instead of stopping at the first.
        var missed = new List<string>();
        foreach (var type in ComponentClasses)
        {
            // No constructor or field initialiser runs, so the object needs no engine and its
            // fields start as null or zero.
            var copy = (Component)RuntimeHelpers.GetUninitializedObject(type);
            var copies = new Dictionary<object, object>();
            var expected = new List<(FieldInfo Field, object Copy)>();
            foreach (var field in DeclaredFieldsBelowComponent(type))
            {
                // A field that cannot hold a GameObject, Transform or component, such as an int,
                // gives null here and is skipped.
                if (TreeMemberPair(field.FieldType) is not var (original, itsCopy)) continue;
                field.SetValue(copy, original);
                // Each field gets a fresh pair of its own, so a field redirected to another
                // field's copy fails the reference check just as an untouched one does.
                copies[original] = itsCopy;
                expected.Add((field, itsCopy));
            }
            // The call under test: it should swap each original held by a field for the copy
            // registered under it.
            copy.RedirectReferences(new CopiedTree(copies));
            missed.AddRange(expected.Where(e => !ReferenceEquals(e.Field.GetValue(copy), e.Copy))
                .Select(e => $"{type.Name}.{e.Field.Name}"));
        }
        Assert.True(missed.Count == 0, "still pointing at the original tree: " + string.Join(", ", missed));
        // Guards against an empty pass: if the scan stopped finding the game's classes, the check
        // above would succeed without having tested them.
        Assert.Contains(typeof(Checkers3D.Game.Board), ComponentClasses);
    }

    [Fact]
    public void NamedDelayedCallsAndFrameHooksFindTheMethodsReflectionFinds()
    {
        var differences = new List<string>();
        // Delayed calls and frame hooks belong to Behaviour, so components derived straight from
        // Component are not compared.
        foreach (var type in ComponentClasses.Where(t => t.IsSubclassOf(typeof(Behaviour))))
        {
            var kind = ComponentTable.KindOf(type);
            foreach (var name in ParameterlessMethodNames(type))
            {
                // An empty parameter list picks the parameterless overload, so a method of the
                // same name with arguments neither matches nor makes the lookup ambiguous.
                bool byReflection = type.GetMethod(name, Members, Type.EmptyTypes) is not null;
                if (byReflection != (kind.FindMethod(name) is not null)) differences.Add($"{type.Name}.{name}");
            }
            // Reflection reports the most derived override, so a declaring type other than
            // Behaviour means that the class or one of its bases overrides the hook, and the
            // table's flag must then be true.
            foreach (var (hook, inTable) in new[] { ("FixedUpdate", kind.HasFixedUpdate), ("Update", kind.HasUpdate), ("LateUpdate", kind.HasLateUpdate) })
                if (inTable != (type.GetMethod(hook, Members)?.DeclaringType != typeof(Behaviour))) differences.Add($"{type.Name} overrides {hook}");
        }
        Assert.True(differences.Count == 0, "the table and reflection disagree on: " + string.Join(", ", differences));
    }

    [Fact]
    public void ANamedDelayedCallRunsTheClassesOwnMethodBeforeItsBaseClassesAndNotABasesPrivateOne()
    {
        using var engine = new Engine(new EngineOptions { LogToStandardError = false });
        var derived = engine.CreateObject("derived").AddComponent<DerivedCaller>();
        // All three calls have zero delay and so fall due in the single step below. They run in
        // the order they were requested.
        derived.Invoke(nameof(BaseCaller.Shared), 0f);
        // Hidden is private to BaseCaller, so a lookup that starts at DerivedCaller must not find
        // it. The request leaves no entry in Calls.
        derived.Invoke("Hidden", 0f);
        derived.Invoke(nameof(BaseCaller.OnlyInBase), 0f);
        engine.Step(0.01f);
        Assert.Equal(["derived Shared", "base OnlyInBase"], derived.Calls);
    }

    /// <summary>
    /// Offers one method of each sort a named call can meet: a virtual one, a public one that is
    /// only inherited, and a private one.
    /// </summary>
    public class BaseCaller : Behaviour
    {
        public List<string> Calls { get; } = new();
        public virtual void Shared() => Calls.Add("base Shared");
        public void OnlyInBase() => Calls.Add("base OnlyInBase");
        private void Hidden() => Calls.Add("base Hidden");
    }

    public sealed class DerivedCaller : BaseCaller
    {
        public override void Shared() => Calls.Add("derived Shared");
    }

    /// <summary>
    /// Climbs from the class itself to the level just under Component, whose own fields are not
    /// included. DeclaredOnly keeps an inherited field from being returned twice. The type must
    /// derive from Component, or the loop would run past object to a null base.
    /// </summary>
    private static IEnumerable<FieldInfo> DeclaredFieldsBelowComponent(Type type)
    {
        for (var level = type; level != typeof(Component); level = level.BaseType)
            foreach (var field in level.GetFields(Members | BindingFlags.DeclaredOnly))
                yield return field;
    }

    // Generic methods are left out: reflection would find them by name, but could never have run them.
    private static IEnumerable<string> ParameterlessMethodNames(Type type) =>
        type.GetMethods(Members)
            .Where(m => m.GetParameters().Length == 0 && !m.IsGenericMethodDefinition && !m.IsSpecialName && !m.Name.StartsWith('<') && m.DeclaringType != typeof(object))
            .Select(m => m.Name)
            .Distinct();

    /// <summary>An original and its copy of a type the field can hold, when the field can hold part of a tree.</summary>
    private static (object, object)? TreeMemberPair(Type fieldType)
    {
        // The order of the cases decides what a broad field type receives: a field of type object
        // accepts all three kinds and is given GameObjects.
        if (fieldType.IsAssignableFrom(typeof(GameObject))) return (new GameObject("original"), new GameObject("copy"));
        if (fieldType.IsAssignableFrom(typeof(Transform))) return (new GameObject("original").Transform, new GameObject("copy").Transform);
        // Takes the first concrete component the field accepts, so a field typed as a base class
        // or interface is tested with one of its implementers. Uninitialised instances are enough,
        // since only their identity is compared.
        var component = ComponentClasses.FirstOrDefault(fieldType.IsAssignableFrom);
        return component is null ? null : (RuntimeHelpers.GetUninitializedObject(component), RuntimeHelpers.GetUninitializedObject(component));
    }
}
