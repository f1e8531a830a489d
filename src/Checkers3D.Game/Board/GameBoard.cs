#nullable disable
namespace Checkers3D.Game;

/// <summary>Lays the twelve pieces of each side on the dark squares when the scene starts.</summary>
public class GameBoard : Behaviour
{
    public Vec3 pointZero = new(0.5f, 0f, 0.5f);
    public GameObject blackCube;
    public GameObject whiteCube;
    public GameObject blackPawn;
    public GameObject whitePawn;

    internal const float LayoutHeight = 0.35f;

    protected override void Start()
    {
        for (int z = 0; z < 8; z++)
        {
            for (int x = 0; x < 8; x++)
            {
                pointZero = new Vec3(x, 0f, z);
                if (!IsDarkSquare(x, z)) continue;
                var template = z <= 2 ? whitePawn : z >= 5 ? blackPawn : null;
                if (template is not null) Instantiate(template, new Vec3(x, pointZero.Y + LayoutHeight, z), Quaternion.Identity);
            }
        }
    }

    /// <summary>Pieces stand only where x and z are both even or both odd.</summary>
    internal static bool IsDarkSquare(int x, int z) => (x + z) % 2 == 0;
}
