#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// The name panels' confirmation: defaults for empty fields, both carriers take the names, and the confirmed
/// panel's pair is stored under "w1"/"w2" and "b1"/"b2".
/// </summary>
public class GetText1 : Behaviour
{
    public UiInputField Player1T1;
    public UiInputField Player1T2;
    public UiInputField Player2T1;
    public UiInputField Player2T2;
    public PutText1 _putText;
    public PutText _putTexto;

    /// <summary>Confirms the two-players panel.</summary>
    public void SetText() => Confirm("InpPlayer1T1", "InpPlayer1T2");

    /// <summary>Confirms the versus-computer panel.</summary>
    public void SetTextAI() => Confirm("InpPlayer2T1", "InpPlayer2T2");

    private void Confirm(string whiteField, string blackField)
    {
        _putTexto = Find("Management").GetComponent<PutText>();
        NameDefaults.Fill(Player1T1, Player1T2, Player2T1, Player2T2);
        NameDefaults.Copy(Player1T1, Player1T2, Player2T1, Player2T2, _putText);
        NameDefaults.Copy(Player1T1, Player1T2, Player2T1, Player2T2, _putTexto);
        string white = Find(whiteField).GetComponent<UiInputField>().Text;
        string black = Find(blackField).GetComponent<UiInputField>().Text;
        Settings.SetString(SettingsKeys.W1, white);
        Settings.SetString(SettingsKeys.W2, white);
        Settings.SetString(SettingsKeys.B1, black);
        Settings.SetString(SettingsKeys.B2, black);
    }
}
