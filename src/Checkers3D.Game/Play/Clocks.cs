#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// The clocks of a game under a time control, shown under the side cards. They start with White's first move
/// (the opening move is not timed, as on most sites), then the side to move's runs down on game time and each
/// move adds its increment to its mover's; a takeback gives no time back. A side whose clock runs out loses,
/// unless the other side has no legal move in the position as it stands: that side could never take the last
/// piece it would need to win, so the game is drawn.
/// </summary>
public class Clocks : Behaviour
{
    public static string RanOutCaption(string side) => $"{side}'s time ran out";

    public Board b_Board;
    public MoveRecorder recorder;
    public GameSaver saver;
    public UiText whiteClock;
    public UiText blackClock;
    /// <summary>On the end panel: why the game ended on the clock.</summary>
    public UiText result;

    private int _movesSeen;
    // Game time the host's last clocks arrived.
    private float _hostTimesAt;
    // The host's clocks after its count of moves, waiting until this board has made that many.
    private (int Moves, double White, double Black)? _hostTimes;
    private readonly int[] _position = new int[PaddedBoard.Cells];

    /// <summary>The clocks; none while the game has no time control.</summary>
    public GameClock Clock { get; private set; }

    public bool Started => _movesSeen > 0;

    /// <summary>The moves the clocks have counted.</summary>
    public int MovesCounted => _movesSeen;

    /// <summary>On a network client: after how many moves the host's clocks were last taken over; -1 before any.</summary>
    public int HostMovesTaken { get; private set; } = -1;

    /// <summary>The game has ended on the clock.</summary>
    public bool Flagged { get; private set; }

    public void Begin(TimeControl control)
    {
        Clock = control.IsNone ? null : new GameClock(control);
        _movesSeen = 0;
        _hostTimes = null;
        HostMovesTaken = -1;
        Flagged = false;
        result.GameObject.SetActive(false);
        // Each clock's card shows and hides with it.
        whiteClock.Transform.Parent.GameObject.SetActive(Clock is not null);
        blackClock.Transform.Parent.GameObject.SetActive(Clock is not null);
        Show();
    }

    /// <summary>
    /// On a network client: the host's clocks after <paramref name="moves"/> moves, which count over this device's
    /// own; taken once this board has made as many moves (the host's message may come before its move is played here).
    /// </summary>
    public void Adopt(TimeControl control, int moves, double white, double black)
    {
        if (Clock is null || Clock.Control != control) Begin(control);
        if (Clock is null) return;
        _hostTimes = (moves, white, black);
        _hostTimesAt = Time.Time;
    }

    protected override void Update()
    {
        if (Clock is null || Flagged) return;
        int moves = recorder.Moves.Count;
        for (int n = _movesSeen; n < moves; n++) Clock.Moved(recorder.Moves[n].Side);
        _movesSeen = moves;
        if (_hostTimes is { } host && moves >= host.Moves) TakeHostTimes(host, moves);
        if (!Started || b_Board.onceWictory) return;
        string running = SideToMove();
        Clock.Run(running, Time.DeltaTime);
        Show();
        if (Clock.RanOut(running)) RunOut(running);
    }

    // The host's times are those of the moment it sent them; the side to move has run on the host since, as
    // long as they took to arrive (a frame or two) and then as long as they waited here for the move.
    private void TakeHostTimes((int Moves, double White, double Black) host, int moves)
    {
        (Clock.White, Clock.Black) = (host.White, host.Black);
        for (int n = host.Moves; n < moves; n++) Clock.Moved(recorder.Moves[n].Side);
        if (moves == host.Moves && Started) Clock.Run(SideToMove(), Time.Time - _hostTimesAt);
        HostMovesTaken = host.Moves;
        _hostTimes = null;
    }

    // The side after the last move made, or the one making a chain: on a network client the turn itself reaches
    // the board only once the move's piece has landed, and its clock must not wait for that.
    private string SideToMove() =>
        recorder.InsideMove || recorder.Moves.Count == 0 ? Game.s_player : TurnProtocol.Opponent(recorder.Moves[^1].Side);

    private void Show()
    {
        if (Clock is null) return;
        whiteClock.Text = GameClock.Format(Clock.White);
        blackClock.Text = GameClock.Format(Clock.Black);
    }

    private void RunOut(string side)
    {
        Flagged = true;
        string other = TurnProtocol.Opponent(side);
        BoardPosition.ReadScene(Engine, _position);
        bool otherCanMove = LegalMoves.Of(_position, other).Count > 0;
        string caption = RanOutCaption(side);
        Log.Info($"the game ended on the clock: {caption}, {(otherCanMove ? other + " won" : "drawn")}");
        saver.GameEnded(!otherCanMove ? "1/2-1/2" : other == "White" ? "1-0" : "0-1");
        // The board's own end: no pick is taken once it holds it.
        b_Board.onceWictory = true;
        if (!otherCanMove)
        {
            b_Board.WinPanel.SetActive(true);
            b_Board.LevelComplete.SetActive(false);
            b_Board.LevelFailed.SetActive(false);
            result.Text = $"Drawn: {caption} and {other} cannot move";
        }
        else
        {
            if (other == "White") b_Board.VictoryW();
            else b_Board.VictoryB();
            result.Text = caption;
        }
        result.GameObject.SetActive(true);
    }

    /// <summary>The clocks of a checkers scene under its side cards, hidden until a game with a time control begins.</summary>
    public static Clocks Build(GameScene scene)
    {
        var engine = scene.Engine;
        var clocks = scene.StartPoint.AddComponent<Clocks>();
        clocks.b_Board = scene.Board;
        clocks.recorder = scene.StartPoint.GetComponent<MoveRecorder>();
        clocks.saver = scene.Saver;
        clocks.whiteClock = ClockText(engine, scene, "WhiteClock", new Vec2(0f, 1f), new Vec2(95f, -138f));
        clocks.blackClock = ClockText(engine, scene, "BlackClock", new Vec2(1f, 1f), new Vec2(-95f, -138f));
        clocks.result = UiBuilder.Text(engine, scene.WinPanel, "ClockResult", "", new Vec2(0.5f, 0f), new Vec2(0f, 140f), new Vec2(600f, 32f), 24f, Hud.CaptionColor);
        clocks.result.GameObject.SetActive(false);
        clocks.Begin(TimeControl.None);
        return clocks;
    }

    private static UiText ClockText(Engine engine, GameScene scene, string name, Vec2 anchor, Vec2 offset)
    {
        var card = UiBuilder.Panel(engine, scene.Canvas, name + "Card", anchor, offset, new Vec2(150f, 44f), Hud.CardColor);
        card.GetComponent<UiPanel>().IsPointerTarget = false;
        return UiBuilder.Text(engine, card, name, "", new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(140f, 40f), 30f, Hud.CaptionColor);
    }
}
