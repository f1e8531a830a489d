namespace Checkers3D.Desktop.Rendering;

/// <summary>Breaks a text into lines at its spaces so each line fits a width, for blocks of text taller than a line.</summary>
internal static class TextWrap
{
    /// <summary>
    /// The text with line breaks in place of the spaces where a line would outgrow <paramref name="width"/>;
    /// a single word wider than the width keeps a line of its own.
    /// </summary>
    public static string Wrap(string text, float width, Func<string, float> measureWidth)
    {
        var lines = new List<string>();
        string line = "";
        foreach (string word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string longer = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && measureWidth(longer) > width)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = longer;
            }
        }
        lines.Add(line);
        return string.Join('\n', lines);
    }
}
