#nullable disable
namespace Checkers3D.Game;

/// <summary>Puts "0" into the statistics labels that are still empty.</summary>
public class nonEmptyText : Behaviour
{
    public UiText GamePlayedText;
    public UiText gameWinTet;

    public void TextFill()
    {
        if (GamePlayedText.Text == "") GamePlayedText.Text = "0";
        if (gameWinTet.Text == "") gameWinTet.Text = "0";
    }
}
