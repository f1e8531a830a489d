namespace Checkers3D.Platform;

/// <summary>A perspective or orthographic camera looking along its object's forward axis; the screen comes from the engine.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    /// <summary>Without perspective: rays run parallel to the view, each starting where its screen point lies on the near plane.</summary>
    public bool Orthographic { get; set; }
    /// <summary>Half the height of an orthographic view, in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 1000f;
    public bool Enabled { get; set; } = true;
    public Color Background { get; set; } = new(0.12f, 0.13f, 0.16f);
    /// <summary>
    /// On a screen narrower than this (width over height; 0 for none) the view widens until it is as wide as on a
    /// screen of this shape, so what fits across a wide window still fits across a squarer one.
    /// </summary>
    public float NarrowestAspect { get; set; }

    public float Aspect => Engine.Screen.Width / (float)Engine.Screen.Height;

    /// <summary>Half the view's height at a distance of one in front of the camera, after any widening.</summary>
    public float HalfViewSlope => MathF.Tan(FieldOfView * MathF.PI / 360f) * MathF.Max(1f, NarrowestAspect / Aspect);

    /// <summary>Screen pixels (origin bottom-left) to viewport coordinates in [0, 1].</summary>
    public Vec3 ScreenToViewportPoint(Vec3 screen) => new(screen.X / Engine.Screen.Width, screen.Y / Engine.Screen.Height, screen.Z);

    /// <summary>The ray from the camera through a screen point.</summary>
    public Ray ScreenPointToRay(Vec2 screen)
    {
        float halfHeight = Orthographic ? OrthographicSize : HalfViewSlope;
        float x = (screen.X / Engine.Screen.Width * 2f - 1f) * halfHeight * Aspect;
        float y = (screen.Y / Engine.Screen.Height * 2f - 1f) * halfHeight;
        var rotation = Transform.Rotation;
        if (Orthographic)
            return new Ray(Transform.Position + Vec3.Transform(new Vec3(x, y, NearClip), rotation), Vec3.Transform(Vec3.UnitZ, rotation));
        var direction = Vec3.Normalize(Vec3.Transform(new Vec3(x, y, 1f), rotation));
        return new Ray(Transform.Position, direction);
    }

    /// <summary>Screen pixels (origin bottom-left) of a world point; z is the depth in front of the camera.</summary>
    public Vec3 WorldToScreenPoint(Vec3 world)
    {
        var local = Vec3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float halfHeight = Orthographic ? OrthographicSize : local.Z * HalfViewSlope;
        float x = local.X / (halfHeight * Aspect);
        float y = local.Y / halfHeight;
        return new Vec3((x + 1f) / 2f * Engine.Screen.Width, (y + 1f) / 2f * Engine.Screen.Height, local.Z);
    }
}
