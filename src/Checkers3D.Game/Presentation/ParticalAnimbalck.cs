#nullable disable
namespace Checkers3D.Game;

/// <summary>Black's victory particles: plays their clip when the board's black-victory routine asks.</summary>
public class ParticalAnimbalck : Behaviour
{
    public void playblackparticalanim() => GetComponent<ClipPlayer>().Play("BalckParticleAnim");
}
