using System.Collections;

namespace Checkers3D.Game;

/// <summary>
/// A person (White) against the computer (Black): the person's picks follow the turn protocol, and the computer
/// answers one second after each completed move with a six-ply search.
/// </summary>
public class PlayerLocal : Behaviour
{
    /// <summary>Plies the computer searches.</summary>
    public const int ComputerDepth = 6;

    public Board b_Board;
    public Game g_Game;
    public AI c_ai;
    public string s_temp;
    public bool click;
    public string s_playerColor = "White";
    public string myColor;
    public GameObject T1;
    public GameObject T2;
    public GameObject thinking;

    protected override void Start()
    {
        Game.s_player = "White";
        T1.SetActive(true);
        T2.SetActive(false);
        thinking.SetActive(false);
        var startPoint = Find("StartPoint");
        g_Game = startPoint.GetComponent<Game>();
        b_Board = startPoint.GetComponent<Board>();
        c_ai = startPoint.AddComponent<AI>();
        myColor = Game.s_player;
    }

    protected override void Update()
    {
        if (myColor != Game.s_player || !Input.GetPointerButtonDown(0)) return;
        click = true;
        s_temp = GetClickObject();
    }

    protected override void FixedUpdate()
    {
        if (!click) return;
        if (s_temp == "Quad") StartRoutine(Move());
        else if (s_temp == Game.s_player + "Pawn") g_Game.CheckActivePawn();
        click = false;
    }

    public void SetPlayerColour(string ChangeTo)
    {
        s_playerColor = ChangeTo;
        Game.s_player = ChangeTo;
    }

    public string GetClickObject() => TurnPick.Take(Engine, Engine.MainCamera, b_Board)?.Tag;

    /// <summary>The person's move, then, unless the same piece captures again, the computer's answer.</summary>
    public IEnumerator Move()
    {
        bool handedOver = TurnProtocol.Move(b_Board, animated: false);
        StartRoutine(WhiteTurnWaite());
        T1.SetActive(true);
        T2.SetActive(false);
        if (!handedOver)
        {
            TurnProtocol.Finish(b_Board, g_Game);
            yield break;
        }

        T1.SetActive(false);
        T2.SetActive(true);
        thinking.SetActive(true);
        // Nothing can change the board while Black is to move, so the search of the position as it stands now
        // runs during the one-second pause instead of stalling the frame that ends it. The answer still lands
        // exactly one second after the move: should the search take longer, that frame waits for it.
        var grid = (GameObject[,])b_Board.g_pawns.Clone();
        var answer = Task.Run(() => c_ai.ControlAi(grid, "Black", ComputerDepth));
        yield return new WaitForSeconds(1f);
        b_Board.AiMove(answer.Result);

        Game.s_player = "White";
        T1.SetActive(true);
        T2.SetActive(false);
        thinking.SetActive(false);
        TurnProtocol.Finish(b_Board, g_Game);
    }

    public IEnumerator WhiteTurnWaite()
    {
        yield return new WaitForSeconds(0.31f);
        g_Game.DestroyQuads();
    }
}
