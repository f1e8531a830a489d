#nullable disable
using System.Text;
using System.Text.RegularExpressions;

namespace Checkers3D.Game;

/// <summary>
/// Reads and writes PDN: <c>[Name "value"]</c> tag lines, then the moves numbered by full moves (<c>1. c3-d4
/// f6-e5 2. ...</c>, <c>1... f6-e5</c> when Black opens) and the result, 1-0, 0-1, 1/2-1/2 or * for a game
/// left unfinished. Reading checks the form only; <see cref="PdnReplay"/> checks the moves against the rules.
/// </summary>
public static partial class Pdn
{
    public static readonly string[] Results = ["1-0", "0-1", "1/2-1/2", "*"];
    /// <summary>The largest PDN file read: a game of a thousand moves is under 20 KB.</summary>
    public const int SizeLimit = 1024 * 1024;

    [GeneratedRegex("""^\[(\w+)\s+"((?:[^"\\]|\\.)*)"\]$""")]
    private static partial Regex TagLine();

    [GeneratedRegex(@"^[a-h][1-8]([-x][a-h][1-8])+$")]
    private static partial Regex MoveToken();

    [GeneratedRegex(@"^\d+\.+")]
    private static partial Regex MoveNumber();

    // The move suffixes PDN readers know: good, bad, and the doubtful or interesting ones in between.
    [GeneratedRegex(@"(\?\?|!!|\?!|!\?|\?|!)$")]
    private static partial Regex MoveSuffix();

    /// <summary>The file's text; the moves' sides say where the numbers go, White's moves in the left half of a full move.</summary>
    public static string Write(PdnGame game, IReadOnlyList<string> sides)
    {
        var text = new StringBuilder();
        foreach (var (name, value) in game.Tags)
            text.Append('[').Append(name).Append(" \"").Append(value.Replace("\\", "\\\\").Replace("\"", "\\\"")).Append("\"]\n");
        text.Append('\n');
        int slot = -1;
        var words = new List<string>();
        for (int i = 0; i < game.Moves.Count; i++)
        {
            int column = sides[i] == "White" ? 0 : 1;
            int before = slot;
            slot++;
            if (slot % 2 != column) slot++;
            if (column == 0) words.Add($"{slot / 2 + 1}.");
            else if (before < 0 || slot - before > 1) words.Add($"{slot / 2 + 1}...");
            var annotation = game.Annotation(i);
            words.Add(game.Moves[i] + annotation.Suffix);
            // A brace would end the comment early; PDN has no escape for it.
            if (annotation.Comment.Length > 0) words.Add("{" + annotation.Comment.Replace('}', ')') + "}");
        }
        words.Add(game.Result);
        // Lines of at most 80 characters, as PDN readers expect.
        int width = 0;
        foreach (var word in words)
        {
            if (width > 0 && width + 1 + word.Length > 80)
            {
                text.Append('\n');
                width = 0;
            }
            else if (width > 0)
            {
                text.Append(' ');
                width++;
            }
            text.Append(word);
            width += word.Length;
        }
        return text.Append('\n').ToString();
    }

    /// <summary>Reads one game; on failure <paramref name="error"/> names the line or move and what is wrong with it.</summary>
    public static bool TryParse(string text, out PdnGame game, out string error)
    {
        game = null;
        if (text.Contains('\0') || text.Contains('\uFFFD'))
        {
            error = "not a PDN file: it holds binary data";
            return false;
        }
        var lines = text.Replace("\r\n", "\n").Split('\n');
        var tags = new List<KeyValuePair<string, string>>();
        int line = 0;
        for (; line < lines.Length; line++)
        {
            string trimmed = lines[line].Trim();
            if (trimmed.Length == 0) continue;
            if (!trimmed.StartsWith('[')) break;
            var match = TagLine().Match(trimmed);
            if (!match.Success)
            {
                error = $"line {line + 1}: malformed tag {Quote(trimmed)}: expected [Name \"value\"]";
                return false;
            }
            if (!TryUnescape(match.Groups[2].Value, out string value))
            {
                error = $"line {line + 1}: tag {Quote(trimmed)} holds an escape other than \\\\ or \\\"";
                return false;
            }
            tags.Add(new(match.Groups[1].Value, value));
        }
        if (tags.Count == 0)
        {
            error = "not a PDN file: no tags such as [Event \"...\"] at its start";
            return false;
        }
        var moves = new List<string>();
        var annotations = new List<MoveAnnotation>();
        string result = null;
        if (!TryReadMovetext(string.Join('\n', lines[line..]), moves, annotations, ref result, out error)) return false;
        if (result == null)
        {
            error = $"no result (1-0, 0-1, 1/2-1/2 or *) after move {moves.Count}: the file may be cut short";
            return false;
        }
        game = new PdnGame(tags, moves, result) { Annotations = annotations.Any(a => a != MoveAnnotation.None) ? annotations : [] };
        error = null;
        return true;
    }

    /// <summary>
    /// The moves with their suffixes and the comment after each, up to the result; a comment before the first move
    /// or after the result says nothing about a move and is passed over.
    /// </summary>
    private static bool TryReadMovetext(string movetext, List<string> moves, List<MoveAnnotation> annotations, ref string result, out string error)
    {
        error = null;
        for (int at = 0; at < movetext.Length;)
        {
            char c = movetext[at];
            if (char.IsWhiteSpace(c))
            {
                at++;
                continue;
            }
            if (c == '{')
            {
                int end = movetext.IndexOf('}', at);
                if (end < 0)
                {
                    error = $"a comment after move {moves.Count} is not closed with }}";
                    return false;
                }
                if (moves.Count > 0 && result == null)
                    annotations[^1] = annotations[^1] with { Comment = Join(annotations[^1].Comment, movetext[(at + 1)..end]) };
                at = end + 1;
                continue;
            }
            int stop = at;
            while (stop < movetext.Length && !char.IsWhiteSpace(movetext[stop]) && movetext[stop] != '{') stop++;
            string raw = movetext[at..stop];
            at = stop;
            if (result != null)
            {
                error = $"text after the result {Quote(result)}: {Quote(raw)}";
                return false;
            }
            string token = MoveNumber().Replace(raw, "");
            if (token.Length == 0) continue;
            if (Array.IndexOf(Results, token) >= 0)
            {
                result = token;
                continue;
            }
            string suffix = MoveSuffix().Match(token).Value;
            token = token[..^suffix.Length];
            if (!TryCheckMove(token, moves.Count + 1, out error)) return false;
            moves.Add(token);
            annotations.Add(new MoveAnnotation(suffix, ""));
        }
        return true;
    }

    // A comment split by the file's lines, or two comments after one move, read as one line of words.
    private static string Join(string before, string comment)
    {
        string words = string.Join(' ', comment.Split((char[])[' ', '\n', '\t', '\r'], StringSplitOptions.RemoveEmptyEntries));
        return before.Length == 0 ? words : before + " " + words;
    }

    /// <summary>A tag value with PDN's two escapes, \\ and \", taken back; any other backslash makes it malformed.</summary>
    private static bool TryUnescape(string escaped, out string value)
    {
        value = null;
        var text = new StringBuilder(escaped.Length);
        for (int i = 0; i < escaped.Length; i++)
        {
            char c = escaped[i];
            if (c == '\\')
            {
                // The tag pattern lets a backslash through only with a character after it.
                c = escaped[++i];
                if (c != '\\' && c != '"') return false;
            }
            text.Append(c);
        }
        value = text.ToString();
        return true;
    }

    private static bool TryCheckMove(string token, int number, out string error)
    {
        error = null;
        if (!MoveToken().IsMatch(token))
        {
            error = $"move {number} {Quote(token)} is not a move in the form c3-d4 or c3xe5xg7 with squares a1-h8";
            return false;
        }
        for (int i = 0; i < token.Length; i += 3)
        {
            if (PaddedBoard.Cell(token[i] - 'a', token[i + 1] - '1') < 0)
            {
                error = $"move {number} {Quote(token)} names the light square {token.Substring(i, 2)}";
                return false;
            }
        }
        return true;
    }

    private static string Quote(string text) => $"\"{(text.Length > 40 ? text[..40] + "…" : text)}\"";
}
