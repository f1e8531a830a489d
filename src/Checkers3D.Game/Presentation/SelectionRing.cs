/*
 * Keeps a single disc in step with the board's active piece. Build makes the disc hidden and hands
 * it the board; from then on LateUpdate decides afresh whether it shows and where it lies.
 * Visibility is switched on the renderer, so the object itself stays active. Ring is shared with
 * CaptureHint, which builds its own discs from it.
 */
#nullable disable
namespace Checkers3D.Game;

/// <summary>A glowing ring under the selected piece while its destination markers are shown.</summary>
public class SelectionRing : Behaviour
{
    private const float RingHeight = 0.2f;

    public Board b_Board;
    private MeshRenderer _renderer;

    public static SelectionRing Build(Engine engine, Board board)
    {
        var ring = Ring(engine, "SelectionRing", 0.98f);
        ring.GetComponent<MeshRenderer>().Enabled = false;
        // The disc already carries its MeshRenderer here, which Awake looks up.
        var selection = ring.AddComponent<SelectionRing>();
        selection.b_Board = board;
        return selection;
    }

    /// <summary>A flat glowing disc of a diameter, to lie under a piece.</summary>
    public static GameObject Ring(Engine engine, string name, float diameter)
    {
        var ring = engine.CreateObject(name);
        ring.Transform.LocalScale = new Vec3(diameter, 0.02f, diameter);
        var renderer = ring.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Cylinder;
        renderer.Material = GameArt.Ring();
        renderer.CastsShadow = false;
        return ring;
    }

    protected override void Awake() => _renderer = GetComponent<MeshRenderer>();

    protected override void LateUpdate()
    {
        var piece = b_Board.GetActivePawn();
        bool show = piece.Exists() && Engine.FindWithTag("Quad") is not null;
        _renderer.Enabled = show;
        if (show)
        {
            var at = piece.Transform.Position;
            // Only x and z follow the piece, so a change in its height leaves the disc at
            // RingHeight.
            Transform.Position = new Vec3(at.X, RingHeight, at.Z);
        }
    }
}
