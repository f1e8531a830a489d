namespace Checkers3D.Game;

/// <summary>Spins its object about its own y axis at a steady rate.</summary>
public class Rotationx : Behaviour
{
    public int speed = 60;

    protected override void Update() => Transform.Rotate(new Vec3(0f, Time.DeltaTime * speed, 0f));
}
