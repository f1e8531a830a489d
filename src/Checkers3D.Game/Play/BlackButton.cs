namespace Checkers3D.Game;

/// <summary>The colour choice's button for Black moving first.</summary>
public class BlackButton : Behaviour
{
    public void BlackButtonFunction() => Game.s_player = "Black";
}
