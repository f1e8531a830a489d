using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Checkers3D.Desktop.CommandLine;

/// <summary>
/// A whole-number option of the command line, read and bounded in this one place: each option says only its range
/// and how it names a value that is no number or one out of range (as it names no number, unless told otherwise),
/// in the words players' scripts already see.
/// </summary>
public sealed record WholeNumberOption(string Name, string HelpName, string Description, int Minimum, int Maximum,
    Func<string, string> NotANumber, Func<string, int, string>? OutOfRange = null)
{
    /// <summary>The "--depth" of a search, refused as no number or outside <paramref name="minimum"/>-<paramref name="maximum"/>.</summary>
    public static WholeNumberOption Depth(int minimum, int maximum, string description) =>
        new("--depth", "N", description, minimum, maximum,
            text => $"depth is not a whole number: \"{text}\"", (text, _) => $"depth outside {minimum}-{maximum}: \"{text}\"");

    /// <summary>An option of at least <paramref name="minimum"/> whose every bad value is told by one <paramref name="problem"/>.</summary>
    public static WholeNumberOption AtLeast(string name, string helpName, int minimum, string description, string problem) =>
        new(name, helpName, description, minimum, int.MaxValue, text => $"{name} {problem}, got \"{text}\"");

    /// <summary>The option as an int, which reads as <paramref name="absent"/> when it is not given (0 when none is).</summary>
    public Option<int> ToOption(int? absent = null, bool required = false)
    {
        var option = new Option<int>(Name) { Description = Description, HelpName = HelpName, Required = required, CustomParser = result => Parse(result) ?? 0 };
        // A default would count as given: a required option with one could never be missing.
        if (absent is { } value) option.DefaultValueFactory = _ => value;
        return option;
    }

    /// <summary>The option as an int that is null when it is not given.</summary>
    public Option<int?> ToOptionalOption() => new(Name) { Description = Description, HelpName = HelpName, CustomParser = Parse };

    private int? Parse(ArgumentResult result)
    {
        string text = result.Tokens[0].Value;
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            result.AddError(NotANumber(text));
        else if (value < Minimum || value > Maximum)
            result.AddError(OutOfRange is null ? NotANumber(text) : OutOfRange(text, value));
        else
            return value;
        return null;
    }
}
