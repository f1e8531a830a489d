#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// The clipboard in a checkers scene: Ctrl+C copies the position on the board as FEN, Ctrl+Shift+C the game so
/// far as PDN, and Ctrl+V hands the clipboard's text to the scene where it takes one (the replay). A copy asked
/// for while a piece is moving waits until it lands, so it never reads a piece between two squares.
/// </summary>
public class ClipboardKeys : Behaviour
{
    public const string FenCopied = "Position copied as FEN";
    public const string PdnCopied = "Game copied as PDN";
    /// <summary>Seconds the caption saying what was copied stays up.</summary>
    public const float NoticeSeconds = 2f;

    public Board b_Board;
    /// <summary>The position shown, as FEN.</summary>
    public Func<string> positionFen;
    /// <summary>The game so far, as PDN.</summary>
    public Func<string> gamePdn;
    /// <summary>Takes pasted text; none where nothing can be pasted.</summary>
    public Action<string> paste;
    public UiText notice;

    private Func<string> _pendingCopy;
    private string _pendingNotice;
    private float _noticeLeft;

    protected override void Update()
    {
        if (Input.ControlHeld && !Engine.Ui.ModalShown && Engine.Ui.Focused is null) ReadKeys();
        if (_noticeLeft > 0f && (_noticeLeft -= Time.DeltaTime) <= 0f) notice.GameObject.SetActive(false);
    }

    // Late, once the move recorder has written down this frame's move: where the computer moves every frame, a
    // copy made earlier would hold a game one move short of the board it was copied from.
    protected override void LateUpdate()
    {
        if (_pendingCopy is not null && !b_Board.a_animations.AnyPieceMoving()) Copy();
    }

    private void ReadKeys()
    {
        if (Input.GetKeyDown(Key.C))
        {
            (_pendingCopy, _pendingNotice) = Input.ShiftHeld ? (gamePdn, PdnCopied) : (positionFen, FenCopied);
        }
        else if (Input.GetKeyDown(Key.V) && paste is not null) paste(Engine.Application.Clipboard.Text);
    }

    private void Copy()
    {
        string text = _pendingCopy();
        _pendingCopy = null;
        // The replay of a file it could not read has nothing to copy.
        if (text is null) return;
        Engine.Application.CopyToClipboard(text);
        notice.Text = _pendingNotice;
        notice.GameObject.SetActive(true);
        _noticeLeft = NoticeSeconds;
    }

    /// <summary>The clipboard keys of a checkers scene, with their caption; the scene says what they copy.</summary>
    public static ClipboardKeys Build(GameScene scene)
    {
        var keys = scene.StartPoint.AddComponent<ClipboardKeys>();
        keys.b_Board = scene.Board;
        keys.notice = UiBuilder.Text(scene.Engine, scene.Notices, "ClipboardNotice", "", new Vec2(0.5f, 0f), new Vec2(0, 155), new Vec2(420, 30), 20f);
        keys.notice.GameObject.SetActive(false);
        return keys;
    }

    /// <summary>
    /// The clipboard keys of a game being played: the pieces standing in the scene with <paramref name="sideToMove"/>
    /// (each mode keeps its own turn), and the game as its saver would write it.
    /// </summary>
    public static ClipboardKeys ForGame(GameScene scene, Func<string> sideToMove)
    {
        var keys = Build(scene);
        var position = new int[PaddedBoard.Cells];
        keys.positionFen = () =>
        {
            BoardPosition.ReadScene(scene.Engine, position);
            return Fen.Format(position, sideToMove());
        };
        keys.gamePdn = scene.Saver.PdnText;
        return keys;
    }
}
