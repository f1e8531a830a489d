namespace Checkers3D.MatchMaker;

/// <summary>
/// The process's open-file limit, which every socket counts against. At the limit the runtime cannot even open
/// the assembly it needs to answer a request, and the process dies; so the service keeps its connections below it.
/// </summary>
public static class OpenFileLimit
{
    /// <summary>The soft limit in force (the runtime raises it to the hard limit at start), or none where it cannot be read.</summary>
    public static long? Read()
    {
        const string path = "/proc/self/limits";
        if (!File.Exists(path)) return null;
        // "Max open files            20000                20000                files"
        var line = File.ReadLines(path).FirstOrDefault(l => l.StartsWith("Max open files", StringComparison.Ordinal));
        var fields = line?["Max open files".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return fields is { Length: > 0 } && long.TryParse(fields[0], out long soft) ? soft : null;
    }
}
