/*
 * Builds each mesh once, when the class is initialised, and hands out the same instance on every
 * read, so writing to its arrays would change it for all users. The private builders each fill a
 * new MeshBuilder, using the indices AddVertex returns to form triangles. Triangles wind clockwise
 * seen from outside, and points are repeated where faces need different normals.
 */
namespace Checkers3D.Platform;

/// <summary>Unit primitives shared by every scene: a box, a cylinder, a sphere and a plane, each centred on the origin.</summary>
public static class PrimitiveMeshes
{
    public static Mesh Box { get; } = BuildBox();
    /// <summary>Radius 0.5, height 1 along y.</summary>
    public static Mesh Cylinder { get; } = BuildCylinder(32);
    /// <summary>Radius 0.5.</summary>
    public static Mesh Sphere { get; } = BuildSphere(24, 16);
    /// <summary>1 × 1 in the x-z plane, facing up.</summary>
    public static Mesh Plane { get; } = BuildPlane();

    /// <summary>
    /// Separate quads give 24 vertices rather than 8, since a corner needs a different flat normal
    /// for each of its three faces.
    /// </summary>
    private static Mesh BuildBox()
    {
        var b = new MeshBuilder();
        float h = 0.5f;
        b.AddQuad(new(-h, h, -h), new(-h, h, h), new(h, h, h), new(h, h, -h));     // top
        b.AddQuad(new(-h, -h, h), new(-h, -h, -h), new(h, -h, -h), new(h, -h, h)); // bottom
        b.AddQuad(new(-h, -h, -h), new(-h, h, -h), new(h, h, -h), new(h, -h, -h)); // near (facing -z)
        b.AddQuad(new(h, -h, h), new(h, h, h), new(-h, h, h), new(-h, -h, h));     // far
        b.AddQuad(new(-h, -h, h), new(-h, h, h), new(-h, h, -h), new(-h, -h, -h)); // left
        b.AddQuad(new(h, -h, -h), new(h, h, -h), new(h, h, h), new(h, -h, h));     // right
        return b.Build("box");
    }

    private static Mesh BuildPlane()
    {
        var b = new MeshBuilder();
        b.AddQuad(new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f));
        return b.Build("plane");
    }

    private static Mesh BuildCylinder(int segments)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var p0 = new Vec3(MathF.Cos(a0) * 0.5f, 0, MathF.Sin(a0) * 0.5f);
            var p1 = new Vec3(MathF.Cos(a1) * 0.5f, 0, MathF.Sin(a1) * 0.5f);
            var up = new Vec3(0, 0.5f, 0);
            // Side normals point straight out from the axis, so neighbouring segments agree at
            // their shared edge and shade as a curve.
            int s = b.AddVertex(p0 - up, p0);
            b.AddVertex(p0 + up, p0);
            b.AddVertex(p1 + up, p1);
            b.AddVertex(p1 - up, p1);
            b.AddTriangle(s, s + 1, s + 2);
            b.AddTriangle(s, s + 2, s + 3);
            // The caps repeat the rim points with vertical normals to keep the edge sharp. Seen
            // from above the angle grows anticlockwise, so the top takes p1 before p0 and the
            // bottom the reverse.
            int top = b.AddVertex(up, Vec3.UnitY);
            b.AddVertex(p0 + up, Vec3.UnitY);
            b.AddVertex(p1 + up, Vec3.UnitY);
            b.AddTriangle(top, top + 2, top + 1);
            int bottom = b.AddVertex(-up, -Vec3.UnitY);
            b.AddVertex(p0 - up, -Vec3.UnitY);
            b.AddVertex(p1 - up, -Vec3.UnitY);
            b.AddTriangle(bottom, bottom + 1, bottom + 2);
        }
        return b.Build("cylinder");
    }

    private static Mesh BuildSphere(int slices, int stacks)
    {
        var b = new MeshBuilder();
        for (int stack = 0; stack <= stacks; stack++)
        {
            float phi = MathF.PI * stack / stacks;
            // Runs to slices inclusive, storing the seam column twice; the row length of slices +
            // 1 used below depends on it.
            for (int slice = 0; slice <= slices; slice++)
            {
                float theta = MathF.Tau * slice / slices;
                var n = new Vec3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.AddVertex(n * 0.5f, n);
            }
        }
        for (int stack = 0; stack < stacks; stack++)
        {
            for (int slice = 0; slice < slices; slice++)
            {
                // The same column on two adjoining rows: with 24 slices, stack 1 and slice 2 give
                // a = 27 and c = 52. At each pole one triangle of the pair collapses, as that
                // whole row meets in a point.
                int a = stack * (slices + 1) + slice, c = a + slices + 1;
                b.AddTriangle(a, a + 1, c);
                b.AddTriangle(a + 1, c + 1, c);
            }
        }
        return b.Build("sphere");
    }
}
