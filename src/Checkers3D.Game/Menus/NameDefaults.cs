namespace Checkers3D.Game;

/// <summary>What the name panels put into a field left empty, and how they hand the four names to a carrier.</summary>
public static class NameDefaults
{
    public const string White = "Player1";
    public const string Black = "Player2";

    /// <summary>An empty white field becomes "Player1" and an empty black one "Player2"; blanks count as a name.</summary>
    public static void Fill(UiInputField player1T1, UiInputField player1T2, UiInputField player2T1, UiInputField player2T2)
    {
        FillOne(player1T1, White);
        FillOne(player2T1, White);
        FillOne(player1T2, Black);
        FillOne(player2T2, Black);
    }

    private static void FillOne(UiInputField field, string name)
    {
        if (field.Text == "") field.Text = name;
    }

    public static void Copy(UiInputField player1T1, UiInputField player1T2, UiInputField player2T1, UiInputField player2T2, NameCarrier to)
    {
        to.DataString = player1T1.Text;
        to.DataString1 = player1T2.Text;
        to.DataString3 = player2T1.Text;
        to.DataString4 = player2T2.Text;
    }
}
