#nullable disable
using System.Reflection;
using Checkers3D.Game;

namespace Checkers3D.Tests;

/// <summary>
/// The renderer culls back faces by winding, so a triangle wound against its own normals is drawn from inside:
/// the far wall shows through and is lit as if facing away from the lamp.
/// </summary>
public sealed class MeshWindingTests
{
    public static TheoryData<string> Meshes()
    {
        var names = new TheoryData<string>();
        foreach (var property in MeshProperties()) names.Add(property.DeclaringType.Name + "." + property.Name);
        return names;
    }

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Every_triangle_faces_the_way_its_normals_point(string name)
    {
        var mesh = (Mesh)MeshProperties().Single(p => p.DeclaringType.Name + "." + p.Name == name).GetValue(null);
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            var facing = Vec3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            // The tip of a revolved profile closes with triangles of no area, which face nowhere.
            if (facing.Length() < 1e-6f) continue;
            var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vec3.Dot(facing, normal) > 0, $"triangle {i / 3} of {name} is wound against its normals");
        }
    }

    private static IEnumerable<PropertyInfo> MeshProperties() =>
        new[] { typeof(GameArt), typeof(ColumnDropArt) }
            .SelectMany(t => t.GetProperties(BindingFlags.Public | BindingFlags.Static))
            .Where(p => p.PropertyType == typeof(Mesh));
}
