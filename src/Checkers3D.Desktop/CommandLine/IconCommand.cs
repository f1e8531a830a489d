/*
 * Draws the icon PNGs into a folder and packs them into one .ico beside them. Create only declares
 * the option and hands the parsed folder and both writers to Run. Run checks the display, makes
 * the folder, paints and packs, in that order, because packing reads back from disk what the
 * painter wrote. Any step that fails returns 1 at once, and nothing here removes files written
 * before it.
 */
using System.CommandLine;
using Checkers3D.Desktop.Rendering;

namespace Checkers3D.Desktop.CommandLine;

/// <summary>"icon": the game's icon at every size it is shipped in, drawn by the game's own renderer.</summary>
public static class IconCommand
{
    public static Command Create()
    {
        var output = new Option<string>("--out") { Description = "the folder to write checkers3d-64.png, -128.png, -256.png and the Windows checkers3d.ico into", HelpName = "DIR", Required = true };
        var command = new Command("icon", "Draw the game's icon (a hidden window opens, so a display is needed).") { output };
        command.SetAction(parse => Run(parse.GetRequiredValue(output), parse.InvocationConfiguration.Output, parse.InvocationConfiguration.Error));
        return command;
    }

    private static int Run(string folder, TextWriter stdout, TextWriter stderr)
    {
        // Held while the icon is painted: its hidden window must not open on a server resetting after the check.
        using var display = DisplayCheck.Open();
        if (display.Problem is { } problem)
        {
            stderr.WriteLine($"checkers3d icon: {problem}");
            return 1;
        }
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"checkers3d icon: cannot make the folder {folder}: {e.Message}");
            return 1;
        }
        if (!IconPainter.Paint(folder, stderr)) return 1;
        try
        {
            // The files are looked up by the painter's own Sizes and FileName, so a new size
            // reaches the .ico without a change here. A PNG that is missing throws
            // FileNotFoundException, which is an IOException and ends in the message below.
            var pngs = IconPainter.Sizes.Select(size => (size, File.ReadAllBytes(Path.Combine(folder, IconPainter.FileName(size))))).ToList();
            File.WriteAllBytes(Path.Combine(folder, IcoFile.FileName), IcoFile.Pack(pngs));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"checkers3d icon: cannot write {IcoFile.FileName} in {folder}: {e.Message}");
            return 1;
        }
        stdout.WriteLine($"icons written to {folder}: {string.Join(", ", IconPainter.Sizes.Select(IconPainter.FileName).Append(IcoFile.FileName))}");
        return 0;
    }
}
