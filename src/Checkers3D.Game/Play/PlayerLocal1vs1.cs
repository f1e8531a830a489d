#nullable disable
using System.Collections;

namespace Checkers3D.Game;

/// <summary>
/// Two people on one device: turns picks into selections and moves, shows whose turn it is, turns the camera
/// to the side to move and plays the turn animation at every hand-over.
/// </summary>
public class PlayerLocal1vs1 : Behaviour
{
    /// <summary>
    /// A camera turn is running; picks are ignored meanwhile. Shared by every instance in an engine, and cleared
    /// by each new one: a scene left during a turn never gets to clear it, and would lock every later game.
    /// </summary>
    public static bool isAnimating
    {
        get => s_animating.Value;
        set => s_animating.Value = value;
    }

    private static readonly EngineLocal<bool> s_animating = new();

    public Camera cam;
    public Board b_Board;
    public Board a_Board;
    public Game g_Game;
    public string s_temp;
    public bool click;
    public string s_playerColor = "White";
    public string oldColor;
    public GameObject T1;
    public GameObject T2;
    public GameObject animition;
    /// <summary>The side that moved first in this game; playing again opens with it again.</summary>
    public string openingSide;
    /// <summary>The scene's keyboard moves, whose picks are taken as clicks; none without them.</summary>
    public KeyboardMoves keys;

    protected override void Awake() => isAnimating = false;

    protected override void Start()
    {
        bool whiteToMove = Game.s_player == "White";
        T1.SetActive(whiteToMove);
        T2.SetActive(!whiteToMove);
        cam = Engine.MainCamera;
        StartRoutine(StartCameraAnimation());
        var startPoint = Find("StartPoint");
        b_Board = startPoint.GetComponent<Board>();
        g_Game = startPoint.GetComponent<Game>();
        oldColor = Game.s_player;
        openingSide = Game.s_player;
    }

    protected override void Update()
    {
        if (oldColor != Game.s_player)
        {
            Log.Debug("CORUTINE");
            StartRoutine(ChangeMove(Game.s_player));
        }
        if (!isAnimating && TurnPick.Pressed(Engine, cam, keys, out var ray))
        {
            click = true;
            s_temp = GetClickObject(ray);
        }
    }

    protected override void FixedUpdate()
    {
        if (!click) return;
        if (s_temp == "Quad") Move();
        else if (s_temp == Game.s_player + "Pawn") g_Game.CheckActivePawn();
        click = false;
    }

    public void SetPlayerColour(string ChangeTo)
    {
        s_playerColor = ChangeTo;
        Game.s_player = ChangeTo;
    }

    /// <summary>One pick: the tag of what the pointer hit, after selecting a piece or storing a marker.</summary>
    public string GetClickObject() => GetClickObject(cam.ScreenPointToRay(Input.PointerPosition));

    private string GetClickObject(Ray ray)
    {
        var picked = TurnPick.Take(Engine, ray, b_Board);
        if (picked is not null) Log.Debug(picked.Name);
        return picked?.Tag;
    }

    /// <summary>Carries out the picked move and hands the turn over unless the same side captures again.</summary>
    public void Move()
    {
        string mover = Game.s_player;
        if (TurnProtocol.Move(b_Board, animated: true))
        {
            // The side that has just moved: the next frame update sees the difference and turns the camera.
            oldColor = mover;
            ShowTurnOf(Game.s_player);
            StartRoutine(Game.s_player == "Black" ? PlayTurnAnimationB() : PlayTurnAnimationW());
        }
        TurnProtocol.Finish(b_Board, g_Game);
    }

    /// <summary>A takeback gave the move back to <paramref name="side"/>: the indicators follow, the camera turns on the next frame.</summary>
    public void TurnRestored(string side)
    {
        ShowTurnOf(side);
        StartRoutine(side == "Black" ? PlayTurnAnimationB() : PlayTurnAnimationW());
    }

    private void ShowTurnOf(string side)
    {
        T1.SetActive(side == "White");
        T2.SetActive(side == "Black");
    }

    public IEnumerator StartCameraAnimation()
    {
        yield return new WaitForSeconds(0.5f);
        CameraAnimator()?.Play("GoFullDown");
    }

    /// <summary>Turns the camera toward the side now to move; picks are ignored for the half second it takes.</summary>
    public IEnumerator ChangeMove(string anim)
    {
        string state = anim switch { "Black" => "ChangeToBlack", "White" => "ChangeToWhite", _ => null };
        if (state is null) yield break;
        oldColor = Game.s_player;
        isAnimating = true;
        CameraAnimator()?.Play(state);
        yield return new WaitForSeconds(0.5f);
        isAnimating = false;
    }

    public IEnumerator PlayTurnAnimationB()
    {
        yield return new WaitForSeconds(0.5f);
        PlayTurnClip(0.3f);
    }

    public IEnumerator PlayTurnAnimationW()
    {
        yield return new WaitForSeconds(0.5f);
        PlayTurnClip(-0.3f);
    }

    // Forward runs from the start, backward from the end; either way the clip is first put at its end.
    private void PlayTurnClip(float speed)
    {
        var player = animition.GetComponent<ClipPlayer>();
        var clip = player["turnanimationnew"];
        clip.Time = clip.Length;
        clip.Speed = speed;
        player.Play("turnanimationnew");
        if (speed > 0f) clip.Time = 0f;
    }

    private Animator CameraAnimator() => cam.GameObject.GetComponent<Animator>();
}
