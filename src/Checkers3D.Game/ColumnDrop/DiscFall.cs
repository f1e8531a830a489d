#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// Lets a new disc's look fall from above the grid into its cell. The disc itself stands in its cell from the
/// start, so the rules see it there at once; only its child model travels.
/// </summary>
public class DiscFall : Behaviour
{
    /// <summary>World units per second squared: a drop from the top takes about two thirds of a second.</summary>
    public const float Gravity = 40f;
    /// <summary>Where a fall starts: just above the grid's top row.</summary>
    public const float StartHeight = ShadowGrid.Rows + 0.6f;

    private Transform _model;
    private float _height, _speed;

    protected override void Start()
    {
        _model = Transform.Children[0];
        _height = MathF.Max(0f, StartHeight - Transform.Position.Y);
        _model.LocalPosition = new Vec3(0f, _height, 0f);
    }

    protected override void Update()
    {
        _speed += Gravity * Time.DeltaTime;
        _height = MathF.Max(0f, _height - _speed * Time.DeltaTime);
        _model.LocalPosition = new Vec3(0f, _height, 0f);
        if (_height == 0f) Enabled = false;
    }
}
