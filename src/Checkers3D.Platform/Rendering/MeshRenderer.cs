namespace Checkers3D.Platform;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material Material { get; set; } = new();
    public bool Enabled { get; set; } = true;
    public bool CastsShadow { get; set; } = true;

    [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(true, nameof(Mesh))]
    public bool IsVisible => Enabled && Mesh is not null && !IsDestroyed && GameObject.ActiveInHierarchy;

    // Each copy gets its own material so recolouring one piece never recolours its siblings.
    protected override void OnCloned() => Material = Material.Copy();
}
