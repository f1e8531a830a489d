#nullable disable
namespace Checkers3D.Game;

/// <summary>White's victory particles: plays their clip when the board's white-victory routine asks.</summary>
public class ParticalAnim : Behaviour
{
    public void playanimatioofpartical() => GetComponent<ClipPlayer>().Play("winiinParticalanim");
}
