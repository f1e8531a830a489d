#nullable disable
namespace Checkers3D.Game;

/// <summary>The four names of the two name panels: white and black of two players, white and black against the computer.</summary>
public abstract class NameCarrier : Behaviour
{
    public string DataString;
    public string DataString1;
    public string DataString3;
    public string DataString4;
}
