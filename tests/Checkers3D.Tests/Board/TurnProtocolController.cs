#nullable disable
using Checkers3D.Game;

namespace Checkers3D.Tests;

using Game = Checkers3D.Game.Game;

/// <summary>
/// A bare controller for tests: the turn protocol every controller follows, nothing more. A press picks in
/// the frame update; the next fixed step selects the piece or makes the move, checks for a further capture
/// and hands the turn over.
/// </summary>
internal sealed class TurnProtocolController : Behaviour
{
    private Board _board;
    private Game _game;
    private string _pickedTag;
    private bool _click;

    protected override void Start()
    {
        var startPoint = Find("StartPoint");
        _board = startPoint.GetComponent<Board>();
        _game = startPoint.GetComponent<Game>();
    }

    protected override void Update()
    {
        if (!Input.GetPointerButtonDown(0)) return;
        _click = true;
        _pickedTag = TurnPick.Take(Engine, Engine.MainCamera.ScreenPointToRay(Input.PointerPosition), _board)?.Tag;
    }

    protected override void FixedUpdate()
    {
        if (!_click) return;
        if (_pickedTag == "Quad") Move();
        else if (_pickedTag == Game.s_player + "Pawn") _game.CheckActivePawn();
        _click = false;
    }

    private void Move()
    {
        TurnProtocol.Move(_board, animated: true);
        TurnProtocol.Finish(_board, _game);
    }
}
