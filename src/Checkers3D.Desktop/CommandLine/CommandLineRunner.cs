using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;

using Checkers3D.Game;

namespace Checkers3D.Desktop.CommandLine;

/// <summary>
/// Runs a command tree the way every checkers3d command answers: <c>--help</c> on each command, and bad input as one
/// line naming the command, the problem and the command's usage, with exit code 2.
/// </summary>
public static class CommandLineRunner
{
    public const int BadInput = 2;

    /// <summary>
    /// Refuses an empty value for a path option: an empty --data-dir or --file would otherwise quietly mean the
    /// default, or fail deep inside the command.
    /// </summary>
    public static Option<string> RefusingEmpty(Option<string> option)
    {
        option.Validators.Add(result =>
        {
            if (result.Tokens.Count > 0 && string.IsNullOrWhiteSpace(result.Tokens[0].Value))
                result.AddError($"{option.Name} needs a {option.HelpName ?? "value"}, got an empty one");
        });
        return option;
    }

    public static int Run(RootCommand root, IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            stderr.WriteLine(OneLineError(result));
            return BadInput;
        }
        // Ctrl+C is left to the commands that can stop cleanly; the rest end with the process.
        return result.Invoke(new InvocationConfiguration { Output = stdout, Error = stderr, ProcessTerminationTimeout = null });
    }

    private static string OneLineError(ParseResult result)
    {
        var command = result.CommandResult.Command;
        string problem = result.UnmatchedTokens.Count > 0
            ? UnknownToken(command, result.UnmatchedTokens[0])
            : Describe(result, result.Errors[0]);
        return $"{CommandName(command)}: {problem} (usage: {Usage(command)})";
    }

    private static string UnknownToken(Command command, string token) =>
        command is RootCommand ? $"unknown option: {token}" : $"unknown argument \"{token}\"";

    private static string Describe(ParseResult result, ParseError error)
    {
        if (error.SymbolResult is OptionResult option && option.Tokens.Count == 0 && !option.Implicit)
            return $"option \"{option.IdentifierToken?.Value ?? option.Option.Name}\" needs a value";
        var missing = result.CommandResult.Command.Options.FirstOrDefault(o => o.Required && result.GetResult(o) is null or OptionResult { Tokens.Count: 0, IdentifierToken: null });
        return missing != null ? $"missing {OptionWords(missing)}" : error.Message;
    }

    private static string OptionWords(Option option) =>
        option.Name + (option.ValueType == typeof(bool) ? "" : " " + (option.HelpName ?? "VALUE"));

    private static string CommandName(Command command) =>
        command.Parents.OfType<Command>().FirstOrDefault() is { } parent ? $"{CommandName(parent)} {command.Name}" : "checkers3d";

    /// <summary>A command's synopsis made from its own options, so the usage never drifts from what is parsed.</summary>
    public static string Usage(Command command)
    {
        var words = new List<string> { CommandName(command) };
        foreach (var option in command.Options.Where(o => !o.Hidden && o is not (HelpOption or VersionOption)))
            words.Add(option.Required ? OptionWords(option) : $"[{OptionWords(option)}]");
        words.AddRange(command.Arguments.Where(a => !a.Hidden).Select(a => a.Name));
        string usage = string.Join(' ', words);
        if (command.Subcommands.Count == 0)
            return usage;
        return $"{usage}, or {CommandName(command)} COMMAND with COMMAND one of {string.Join(", ", command.Subcommands.Select(c => c.Name))}; "
            + $"{CommandName(command)} COMMAND --help tells more";
    }
}
