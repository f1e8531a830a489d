/*
 * Checks the rotation and parenting arithmetic behind object placement: Euler angles converted to
 * quaternions and back, and world positions worked out through a parent. The objects are created
 * without an engine.
 */
namespace Checkers3D.Tests;

public sealed class TransformTests
{
    [Theory]
    [InlineData(0f, 0f, 180f)]
    [InlineData(30f, 45f, 10f)]
    [InlineData(80f, 200f, 300f)]
    [InlineData(350f, 90f, 0f)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var back = EulerAngleMath.ToEuler(EulerAngleMath.FromEuler(new Vec3(x, y, z)));
        var again = EulerAngleMath.FromEuler(back);
        var original = EulerAngleMath.FromEuler(new Vec3(x, y, z));
        // Different angle triples can describe the same turn, so rotations are compared, not
        // angles. The absolute value is needed because a quaternion and its negative are one
        // rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(again, original)) > 0.9999f, $"{back}");
    }

    [Fact]
    public void YawTurnsForwardTowardsRightAndChildrenFollowTheirParent()
    {
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vec3(2, 0, 3);
        parent.Transform.EulerAngles = new Vec3(0, 90, 0);
        Assert.Equal(1f, parent.Transform.Forward.X, 4);

        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform, keepWorld: false);
        child.Transform.LocalPosition = new Vec3(0, 0, 1);
        // The parent's yaw of 90 degrees turns local (0, 0, 1) into world (1, 0, 0), and adding
        // its position (2, 0, 3) gives (3, 0, 3).
        Assert.Equal(3f, child.Transform.Position.X, 4);
        Assert.Equal(3f, child.Transform.Position.Z, 4);

        // Setting a world position must be converted into the turned parent's space and come back
        // unchanged.
        child.Transform.Position = new Vec3(5, 1, 3);
        Assert.Equal(new Vec3(5, 1, 3).X, child.Transform.Position.X, 4);
        Assert.Equal(1f, child.Transform.Position.Y, 4);
    }
}
