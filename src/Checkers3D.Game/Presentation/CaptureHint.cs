#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// Says why a piece will not move: when a player picks a piece of the side to move while another of its pieces
/// must capture, rings pulse under the pieces that can and a caption says a capture is compulsory; after a hop
/// that captures again, a ring stays under the capturing piece with a caption saying so. It only reads the
/// board, asking the board's own capture test about each piece, and changes nothing the rules see.
/// </summary>
public class CaptureHint : Behaviour
{
    public const string Caption = "A capture is compulsory";
    public const string ChainCaption = "Capture again with this piece";
    /// <summary>Seconds the hint stays up unless a capturing piece is picked first.</summary>
    public const float ShownSeconds = 2.5f;
    private const float RingHeight = 0.2f;
    private const float RingDiameter = 1.12f;
    private const int MostPieces = 12;

    public Board b_Board;
    /// <summary>The sides whose picks a person makes here; the computer's side is left out.</summary>
    public string[] sides = { "White", "Black" };
    public UiText caption;

    private readonly List<GameObject> _rings = new();
    private readonly List<GameObject> _capturers = new();
    private float _shownFor = float.NaN;
    private string _sideHinted;

    public bool IsShown => !float.IsNaN(_shownFor);

    public static CaptureHint Build(Engine engine, Board board, GameObject notices)
    {
        var hint = engine.CreateObject("CaptureHint").AddComponent<CaptureHint>();
        hint.b_Board = board;
        hint.caption = UiBuilder.Text(engine, notices, "CaptureHintText", Caption, new Vec2(0.5f, 1f), new Vec2(0, -118), new Vec2(640, 44), 28f, new Color(1f, 0.82f, 0.36f));
        hint.caption.GameObject.SetActive(false);
        for (int i = 0; i < MostPieces; i++)
        {
            var ring = SelectionRing.Ring(engine, "CaptureHintRing", RingDiameter);
            ring.Transform.SetParent(hint.Transform);
            ring.SetActive(false);
            hint._rings.Add(ring);
        }
        return hint;
    }

    protected override void Update()
    {
        if (!Input.GetPointerButtonDown(0) || Array.IndexOf(sides, Game.s_player) < 0) return;
        if (PickedPieceOfTheSideToMove() is not { } picked) return;
        FindCapturers();
        if (_capturers.Count > 0 && !_capturers.Contains(picked)) Show();
    }

    // Late, after this frame's pick has shown its markers or handed the turn over.
    protected override void LateUpdate()
    {
        if (!IsShown)
        {
            ShowChain();
            return;
        }
        _shownFor += Time.DeltaTime;
        bool capturerPicked = _capturers.Contains(b_Board.GetActivePawn()) && Engine.FindWithTag("Quad") is not null;
        if (_shownFor >= ShownSeconds || capturerPicked || Game.s_player != _sideHinted) { Hide(); return; }
        float pulse = 1f + 0.1f * MathF.Sin(_shownFor * MathF.Tau * 1.5f);
        for (int i = 0; i < _capturers.Count && i < _rings.Count; i++)
        {
            var at = _capturers[i].Transform.Position;
            _rings[i].Transform.Position = new Vec3(at.X, RingHeight, at.Z);
            _rings[i].Transform.LocalScale = new Vec3(RingDiameter * pulse, 0.02f, RingDiameter * pulse);
        }
    }

    // The chain's ring stays put (no pulse) under the piece until its next hop; on a network board only for
    // the device whose piece it is.
    private void ShowChain()
    {
        var piece = b_Board.CapturingAgain;
        bool ours = Engine.Scenes.ActiveSceneIndex != SceneIndex.Network || MyNetworkManager.MyPlayerColor == Game.s_player;
        bool show = piece.Exists() && piece.Tag == Game.s_player + "Pawn" && Array.IndexOf(sides, Game.s_player) >= 0 && ours;
        if (show)
        {
            var at = piece.Transform.Position;
            _rings[0].Transform.Position = new Vec3(at.X, RingHeight, at.Z);
            _rings[0].Transform.LocalScale = new Vec3(RingDiameter, 0.02f, RingDiameter);
            caption.Text = ChainCaption;
        }
        if (show == _rings[0].ActiveSelf) return;
        _rings[0].SetActive(show);
        caption.GameObject.SetActive(show);
    }

    private GameObject PickedPieceOfTheSideToMove()
    {
        var ray = Engine.MainCamera.ScreenPointToRay(Input.PointerPosition);
        if (!Engine.Physics.Raycast(ray, out var hit, TurnPick.MaxDistance)) return null;
        return hit.GameObject.Tag == Game.s_player + "Pawn" ? hit.GameObject : null;
    }

    private void FindCapturers()
    {
        _capturers.Clear();
        string opponent = Game.s_player == "White" ? "Black" : "White";
        // The board's test only ever sets the obligation, so it is asked with the flag down and the flag put back.
        bool obligation = b_Board.b_kill;
        foreach (var piece in FindGameObjectsWithTag(Game.s_player + "Pawn"))
        {
            b_Board.b_kill = false;
            b_Board.FindBeating(piece.Transform.Position, opponent, piece.Name);
            if (b_Board.b_kill) _capturers.Add(piece);
        }
        b_Board.b_kill = obligation;
    }

    private void Show()
    {
        _shownFor = 0f;
        _sideHinted = Game.s_player;
        caption.Text = Caption;
        caption.GameObject.SetActive(true);
        for (int i = 0; i < _rings.Count; i++) _rings[i].SetActive(i < _capturers.Count);
    }

    private void Hide()
    {
        _shownFor = float.NaN;
        caption.GameObject.SetActive(false);
        foreach (var ring in _rings) ring.SetActive(false);
    }
}
