namespace Checkers3D.Game;

/// <summary>A glowing ring under the selected piece while its destination markers are shown.</summary>
public class SelectionRing : Behaviour
{
    private const float RingHeight = 0.2f;

    public Board b_Board;
    private MeshRenderer _renderer;

    public static SelectionRing Build(Engine engine, Board board)
    {
        var ring = engine.CreateObject("SelectionRing");
        ring.Transform.LocalScale = new Vec3(0.98f, 0.02f, 0.98f);
        var renderer = ring.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Cylinder;
        renderer.Material = new Material("selection") { Color = new Color(1f, 0.82f, 0.3f), Emission = new Color(0.7f, 0.5f, 0.1f) };
        renderer.CastsShadow = false;
        renderer.Enabled = false;
        var selection = ring.AddComponent<SelectionRing>();
        selection.b_Board = board;
        return selection;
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
            Transform.Position = new Vec3(at.X, RingHeight, at.Z);
        }
    }
}
