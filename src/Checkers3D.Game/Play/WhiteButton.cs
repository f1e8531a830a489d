namespace Checkers3D.Game;

/// <summary>The colour choice's button for White moving first.</summary>
public class WhiteButton : Behaviour
{
    public void WhiteButtonFunction() => Game.s_player = "White";
}
