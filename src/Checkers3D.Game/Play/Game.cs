#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// The side to move and the steps every controller runs between picks: show the selected piece's markers,
/// remove all markers, clear the capture obligation. Refreshes the obligation every frame while White moves.
/// </summary>
public class Game : Behaviour
{
    /// <summary>
    /// The side to move, "White" or "Black"; one value for the whole game, kept across scenes. Each engine holds
    /// its own and starts with White to move, so games played side by side never share a turn.
    /// </summary>
    public static string s_player
    {
        get => s_side.Value;
        set => s_side.Value = value;
    }

    private static readonly EngineLocal<string> s_side = new("White");

    public Board b_Board;
    // The networked controller of this scene; nothing reads it.
    public Behaviour c_SyncingVars;
    public bool temp = true;
    public bool SiVsSi = true;

    protected override void Start() => b_Board = GetComponent<Board>();

    protected override void Update()
    {
        if ((temp && s_player == "Black") || s_player == "White")
        {
            b_Board.FindAllBeatings();
            temp = false;
        }
        if (Input.GetKey("d")) SiVsSi = true;
        if (Input.GetKey("k")) Log.Debug("kill = " + (b_Board.B_Kill ? "True" : "False"));
        if (Input.GetKey("p")) Log.Debug("player = " + s_player);
        if (Input.GetKey("r")) b_Board.B_Kill = false;
    }

    /// <summary>Replaces the markers by those of the board's active piece, when it belongs to the side to move.</summary>
    public void CheckActivePawn()
    {
        var pawn = b_Board.GetActivePawn();
        bool ownPiece = (s_player == "White" && pawn.Name is "WhitePawn" or "WhiteQueen")
            || (s_player == "Black" && pawn.Name is "BlackPawn" or "BlackQueen");
        if (!ownPiece) return;
        DestroyQuads();
        b_Board.FindMove(pawn.Transform.Position);
    }

    /// <summary>Removes every destination marker of this scene.</summary>
    public void DestroyQuads() => DestroyQuads(Engine);

    /// <summary>Removes every destination marker; the template is tagged otherwise and stays.</summary>
    public static void DestroyQuads(Engine engine)
    {
        foreach (var quad in engine.FindGameObjectsWithTag("Quad")) engine.DestroyImmediate(quad);
    }

    /// <summary>Clears the capture obligation; for an interface control.</summary>
    public void Fixkill() => b_Board.B_Kill = false;
}
