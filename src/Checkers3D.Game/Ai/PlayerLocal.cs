#nullable disable
using System.Collections;

namespace Checkers3D.Game;

/// <summary>
/// A person against the computer: the person's picks follow the turn protocol, and the computer answers one
/// second after each completed move with a search of the chosen level (six plies at Normal). The person plays
/// <see cref="s_playerColor"/>, White unless the scene says Black; White always opens, so with the person on
/// Black the computer's first move comes one second after the start.
/// </summary>
public class PlayerLocal : Behaviour
{
    /// <summary>Plies the computer searches.</summary>
    public const int ComputerDepth = 6;

    public Board b_Board;
    public Game g_Game;
    public AI c_ai;
    /// <summary>The computer's level, given by the scene.</summary>
    public ComputerLevel level = ComputerLevel.Normal;
    public ComputerPlayer computer;
    public string s_temp;
    public bool click;
    public string s_playerColor = "White";
    public string myColor;
    /// <summary>The side to move when the game begins: White, unless the game starts from a set position.</summary>
    public string openingSide = "White";
    /// <summary>Shown while the person is to move.</summary>
    public GameObject T1;
    /// <summary>Shown while the computer is to move.</summary>
    public GameObject T2;
    public GameObject thinking;
    /// <summary>The progress of the endgame database built for Strong, shown while it is built; none without it.</summary>
    public UiText endgameBuild;
    /// <summary>The scene's keyboard moves, whose picks are taken as clicks; none without them.</summary>
    public KeyboardMoves keys;

    public string ComputerSide => TurnProtocol.Opponent(myColor);

    protected override void Start()
    {
        Game.s_player = openingSide;
        var startPoint = Find("StartPoint");
        g_Game = startPoint.GetComponent<Game>();
        b_Board = startPoint.GetComponent<Board>();
        c_ai = startPoint.AddComponent<AI>();
        computer = new ComputerPlayer(c_ai, level, strongThreads: ComputerLevels.StrongThreads(Settings));
        if (level == ComputerLevel.Strong)
            StartRoutine(EndgameSupply.Supply(Engine, endgameBuild, computer.UseEndgames));
        myColor = s_playerColor;
        if (myColor == Game.s_player) ShowPersonToMove();
        else StartRoutine(ComputerAnswer());
    }

    protected override void Update()
    {
        if (myColor != Game.s_player || !TurnPick.Pressed(Engine, Engine.MainCamera, keys, out var ray)) return;
        click = true;
        s_temp = GetClickObject(ray);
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

    public string GetClickObject() => GetClickObject(Engine.MainCamera.ScreenPointToRay(Input.PointerPosition));

    private string GetClickObject(Ray ray) => TurnPick.Take(Engine, ray, b_Board)?.Tag;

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

        yield return ComputerAnswer();
    }

    /// <summary>The computer's move after its one-second pause; then the person is to move.</summary>
    public IEnumerator ComputerAnswer()
    {
        T1.SetActive(false);
        T2.SetActive(true);
        thinking.SetActive(true);
        // Nothing can change the board while the computer is to move, so the search of the position as it stands
        // now runs on a worker during the one-second pause. The worker gets plain moves only: the pieces are read
        // here, and the random tie-breaks are drawn here once it is done.
        computer.Prepare(b_Board.g_pawns, ComputerSide);
        var search = Workers.Run(computer.Search);
        yield return new WaitForSeconds(1f);
        yield return new WaitForTask(search);
        if (search.IsFaulted)
            Log.Error(search.Exception.InnerException, "The computer's search failed, so it passes");
        else
            b_Board.AiMove(computer.StepsOf(computer.Choose()));

        Game.s_player = myColor;
        ShowPersonToMove();
        TurnProtocol.Finish(b_Board, g_Game);
    }

    private void ShowPersonToMove()
    {
        T1.SetActive(true);
        T2.SetActive(false);
        thinking.SetActive(false);
    }

    public IEnumerator WhiteTurnWaite()
    {
        yield return new WaitForSeconds(0.31f);
        g_Game.DestroyQuads();
    }
}
