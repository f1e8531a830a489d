namespace Checkers3D.Platform;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World axes: x right, y up,
/// z forward (away from White's side); rotations compose like the game's Euler angles (z, then x, then y).
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;

    public Vec3 LocalPosition { get; set; }
    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;
    public Vec3 LocalScale { get; set; } = Vec3.One;

    internal Transform(GameObject owner) => GameObject = owner;

    /// <summary>Row-vector matrix from local space to world space.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var local = Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);
            return Parent is null ? local : local * Parent.LocalToWorld;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vec3 Position
    {
        get => Parent is null ? LocalPosition : Vec3.Transform(LocalPosition, Parent.LocalToWorld);
        set => LocalPosition = Parent is null ? value : Vec3.Transform(value, Parent.WorldToLocal);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? LocalRotation : Quaternion.Normalize(Parent.Rotation * LocalRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
    }

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vec3 EulerAngles
    {
        get => EulerAngleMath.ToEuler(Rotation);
        set => Rotation = EulerAngleMath.FromEuler(value);
    }

    public Vec3 Forward => Vec3.Transform(Vec3.UnitZ, Rotation);
    public Vec3 Right => Vec3.Transform(Vec3.UnitX, Rotation);
    public Vec3 Up => Vec3.Transform(Vec3.UnitY, Rotation);

    /// <summary>Rotates in the object's own frame by Euler angles in degrees.</summary>
    public void Rotate(Vec3 eulerDegrees) => LocalRotation = Quaternion.Normalize(LocalRotation * EulerAngleMath.FromEuler(eulerDegrees));

    /// <summary>Rotates around a world-space point and axis by an angle in degrees.</summary>
    public void RotateAround(Vec3 point, Vec3 axis, float degrees)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vec3.Normalize(axis), degrees * MathF.PI / 180f);
        Position = point + Vec3.Transform(Position - point, turn);
        Rotation = Quaternion.Normalize(turn * Rotation);
    }

    public void Translate(Vec3 worldOffset) => Position += worldOffset;

    /// <summary>Turns the object so its forward axis points at a world position.</summary>
    public void LookAt(Vec3 target, Vec3 up)
    {
        var forward = target - Position;
        if (forward.LengthSquared() < 1e-12f) return;
        Rotation = EulerAngleMath.LookRotation(Vec3.Normalize(forward), up);
    }

    public void LookAt(Vec3 target) => LookAt(target, Vec3.UnitY);


    /// <summary>Re-parents, keeping the world position and rotation when asked.</summary>
    public void SetParent(Transform parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        var position = Position;
        var rotation = Rotation;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (keepWorld)
        {
            Position = position;
            Rotation = rotation;
        }
        if (parent?.GameObject.Engine is { } engine && GameObject.Engine is null) engine.Register(GameObject);
    }

    internal void DetachFromParent()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }
}
