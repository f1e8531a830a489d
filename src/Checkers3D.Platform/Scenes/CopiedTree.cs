namespace Checkers3D.Platform;

/// <summary>An object tree being copied: each original object, transform and component with its copy.</summary>
public sealed class CopiedTree
{
    private readonly IReadOnlyDictionary<object, object> _copies;

    internal CopiedTree(IReadOnlyDictionary<object, object> copies) => _copies = copies;

    /// <summary>The copy of a member of the original tree; anything outside the tree stays as it is.</summary>
    [return: System.Diagnostics.CodeAnalysis.NotNullIfNotNull(nameof(original))]
    public T? Counterpart<T>(T? original) where T : class =>
        original is not null && _copies.TryGetValue(original, out var copy) ? (T)copy : original;
}
