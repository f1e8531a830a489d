#nullable disable
namespace Checkers3D.Game;

/// <summary>The name panels' confirmation in memory only: defaults for empty fields, then both carriers take the names.</summary>
public class GetText : Behaviour
{
    public UiInputField Player1T1;
    public UiInputField Player1T2;
    public UiInputField Player2T1;
    public UiInputField Player2T2;
    public PutText _putText;
    public PutText1 _putText1;

    // Nobody touches the screen while reading the menu, so the screen must not dim meanwhile.
    protected override void Update() => Engine.Screen.SleepTimeout = ScreenInfo.NeverSleep;

    public void SetText()
    {
        NameDefaults.Fill(Player1T1, Player1T2, Player2T1, Player2T2);
        NameDefaults.Copy(Player1T1, Player1T2, Player2T1, Player2T2, _putText);
        NameDefaults.Copy(Player1T1, Player1T2, Player2T1, Player2T2, _putText1);
    }
}
