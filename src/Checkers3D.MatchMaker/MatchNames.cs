namespace Checkers3D.MatchMaker;

/// <summary>What a match name may be: short, letters, digits, spaces and a few marks, so lists stay readable and keys safe.</summary>
public static class MatchNames
{
    public const int MaxLength = 32;

    public static bool IsValid(string name) =>
        !string.IsNullOrWhiteSpace(name) && name.Length <= MaxLength && name.Trim() == name && name.All(IsAllowed);

    /// <summary>A filter is a name, or empty for every match.</summary>
    public static bool IsValidFilter(string filter) => string.IsNullOrEmpty(filter) || IsValid(filter);

    /// <summary>The form names are compared in.</summary>
    public static string Key(string name) => name.ToLowerInvariant();

    private static bool IsAllowed(char c) => char.IsAsciiLetterOrDigit(c) || c is ' ' or '-' or '_' or '.';
}
