namespace Checkers3D.Desktop.Rendering;

/// <summary>Conversions from the engine's linear colours and left-handed positions to Raylib's.</summary>
internal static class Palette
{
    public static Raylib_cs.Color ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Raylib_cs.Color ToRaylib(Color c, float alpha) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alpha));

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>The engine's world is left-handed (z away from White); Raylib's is right-handed, so z flips.</summary>
    public static Vector3 ToRaylib(Vec3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>Mirrors z after the object's own transform, so the drawn picture matches the engine's picking maths.</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>A row-vector world matrix as Raylib's column-major model matrix, mirrored into its handedness.</summary>
    public static Matrix4x4 ModelMatrix(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);
}
