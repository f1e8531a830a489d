namespace Checkers3D.Game;

/// <summary>
/// What the name panels put into a field left empty (each field shows it as its placeholder until then), and how
/// they hand the four names to a carrier.
/// </summary>
public static class NameDefaults
{
    public const string White = "Player1";
    public const string Black = "Player2";
    /// <summary>The computer's own name: the two-player game's Black is someone else.</summary>
    public const string Computer = "Computer";

    /// <summary>
    /// An empty white field becomes "Player1", the two-players panel's empty black one "Player2" and the
    /// computer's "Computer"; blanks count as a name.
    /// </summary>
    public static void Fill(UiInputField player1T1, UiInputField player1T2, UiInputField player2T1, UiInputField player2T2)
    {
        FillOne(player1T1, White);
        FillOne(player2T1, White);
        FillOne(player1T2, Black);
        FillOne(player2T2, Computer);
    }

    /// <summary>A name no one typed: a default, in the spelling the menu ever stored it, or nothing.</summary>
    public static bool IsDefault(string name) =>
        name.Length == 0 || string.Equals(name, White, StringComparison.OrdinalIgnoreCase) ||
        string.Equals(name, Black, StringComparison.OrdinalIgnoreCase) || name == Computer;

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
