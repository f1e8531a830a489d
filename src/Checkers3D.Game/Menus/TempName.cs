namespace Checkers3D.Game;

/// <summary>Names its object after its position on the board, "x, z", to tell squares apart when debugging.</summary>
public class TempName : Behaviour
{
    protected override void Start()
    {
        var position = Transform.Position;
        GameObject.Name = position.X.ToString() + ", " + position.Z.ToString();
    }
}
