namespace Checkers3D.Game;

/// <summary>
/// "wyniki.csv": a header, then one line per game, only ever appended to, each line ending with the platform's
/// line end. Spreadsheets open it as semicolon-separated values with an empty first column.
/// </summary>
public sealed class ResultsFile : IGameResults
{
    public const string FileName = "wyniki.csv";
    public const string Header = ";DEEP WHITE; DEEP BLACK; WHITE WIN; BLACK WIN; MOVES WHITE; MOVES BLACK";

    /// <summary>The file's path; relative paths are taken in the process's working folder when written.</summary>
    public string Path { get; }

    public ResultsFile(string path = FileName) => Path = path;

    public void Append(GameResult result)
    {
        if (!File.Exists(Path))
            File.AppendAllText(Path, Header + Environment.NewLine);
        File.AppendAllText(Path, result.ToLine() + Environment.NewLine);
    }

    /// <summary>Appends several games in one write, in the order given.</summary>
    public void AppendAll(IEnumerable<GameResult> results)
    {
        var text = new System.Text.StringBuilder();
        if (!File.Exists(Path))
            text.Append(Header).Append(Environment.NewLine);
        foreach (var result in results)
            text.Append(result.ToLine()).Append(Environment.NewLine);
        File.AppendAllText(Path, text.ToString());
    }
}
