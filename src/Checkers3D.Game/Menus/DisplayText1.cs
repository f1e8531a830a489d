#nullable disable
namespace Checkers3D.Game;

/// <summary>Shows the names against the computer as the persistent carrier holds them from the last confirmation.</summary>
public class DisplayText1 : Behaviour
{
    public UiText Player2T1;
    public UiText Player2T2;
    public PutText _putText1;

    protected override void Awake()
    {
        _putText1 = Engine.FindWithTag("Management").GetComponent<PutText>();
        Player2T1.Text = _putText1.DataString3;
        Player2T2.Text = _putText1.DataString4;
    }
}
