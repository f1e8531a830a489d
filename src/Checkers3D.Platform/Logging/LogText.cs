namespace Checkers3D.Platform;

/// <summary>A value a peer sent, fit for one log line: a long one is cut short and its length given.</summary>
public static class LogText
{
    /// <summary>Enough to recognise a value; a peer can send kilobytes, which would flood the log line by line.</summary>
    public const int KeptCharacters = 32;

    /// <summary>The value in quotes, cut after <see cref="KeptCharacters"/> with its whole length said.</summary>
    public static string Quoted(string value)
    {
        if (value is null) return "none";
        if (value.Length <= KeptCharacters) return $"\"{value}\"";
        // Not inside a surrogate pair, so the cut text is still valid to write out.
        int keep = char.IsHighSurrogate(value[KeptCharacters - 1]) ? KeptCharacters - 1 : KeptCharacters;
        return $"\"{value[..keep]}…\" ({value.Length} characters)";
    }
}
