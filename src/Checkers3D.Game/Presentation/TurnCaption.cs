#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// Shows White's or Black's turn caption by the side to move, every frame. A network game changes the side
/// from either device, and neither end runs a local controller that would switch the captions itself.
/// </summary>
public class TurnCaption : Behaviour
{
    public GameObject WhiteTurn;
    public GameObject BlackTurn;

    protected override void Update()
    {
        bool white = Game.s_player == "White";
        if (WhiteTurn.ActiveSelf != white) WhiteTurn.SetActive(white);
        if (BlackTurn.ActiveSelf == white) BlackTurn.SetActive(!white);
    }
}
