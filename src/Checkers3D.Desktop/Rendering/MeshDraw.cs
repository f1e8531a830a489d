using RlColor = Raylib_cs.Color;

namespace Checkers3D.Desktop.Rendering;

/// <summary>
/// One mesh drawn with its model matrix (Raylib's, column-major and mirrored) and the lit material's values;
/// a shadow caster uses only the mesh and the matrix.
/// </summary>
/// <param name="Mesh">The mesh's index in its <see cref="FrameRecording"/>.</param>
internal readonly record struct MeshDraw(int Mesh, Matrix4x4 Model, RlColor Color, float Glossiness, Vector3 Emission);
