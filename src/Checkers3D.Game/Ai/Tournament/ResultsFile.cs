namespace Checkers3D.Game;

/// <summary>
/// "wyniki.csv": a header, then one line per game, only ever appended to, each line ending with the platform's
/// line end. Spreadsheets open it as semicolon-separated values with an empty first column.
/// </summary>
public sealed class ResultsFile : IGameResults
{
    public const string FileName = "wyniki.csv";
    public const string Header = ";DEEP WHITE; DEEP BLACK; WHITE WIN; BLACK WIN; MOVES WHITE; MOVES BLACK";
    /// <summary>The most that is read back: about 800 000 games, over a thousand whole schedules.</summary>
    public const int SizeLimit = 16 * 1024 * 1024;

    /// <summary>The file's path; relative paths are taken in the process's working folder when written.</summary>
    public string Path { get; }

    public ResultsFile(string path = FileName) => Path = path;

    public void Append(GameResult result) => AppendAll([result]);

    /// <summary>
    /// Appends several games in one write, in the order given. A write that fails part way (a full disk) is cut
    /// back to where it began, so the file never holds half a line for the next write to run on from.
    /// </summary>
    public void AppendAll(IEnumerable<GameResult> results)
    {
        // Unbuffered, so the failure comes from the write itself and nothing is left to fail again on closing.
        using var stream = new FileStream(Path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read, bufferSize: 0);
        long start = stream.Seek(0, SeekOrigin.End);
        var text = new System.Text.StringBuilder();
        if (start == 0)
            text.Append(Header).Append(Environment.NewLine);
        foreach (var result in results)
            text.Append(result.ToLine()).Append(Environment.NewLine);
        try
        {
            stream.Write(System.Text.Encoding.UTF8.GetBytes(text.ToString()));
        }
        catch (IOException)
        {
            stream.SetLength(start);
            throw;
        }
    }
}
