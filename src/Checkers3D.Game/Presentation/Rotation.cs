namespace Checkers3D.Game;

/// <summary>Spins its object about its own z axis at a steady rate.</summary>
public class Rotation : Behaviour
{
    public int speed = 60;

    protected override void Update() => Transform.Rotate(new Vec3(0f, 0f, Time.DeltaTime * speed));
}
