/*
 * Runs the program as a separate process and judges it from outside, by its exit code, its two
 * output streams and the files it leaves. The tests of games check that the results in wyniki.csv
 * agree with the progress kept in settings.json, including when the disk fills or the working
 * folder refuses writes. The others prepare input files before the start, or pass arguments that
 * must be refused or answered with help. Exit codes are part of what is fixed here: 0 for success
 * or nothing to do, 1 for a run cut short, 2 for bad input.
 */
namespace Checkers3D.Desktop.Tests;

/// <summary>
/// The headless computer-against-computer run and the results reader, started as a user would from a terminal; each
/// runs in a fresh folder that is both its working folder and its data folder. No display is needed.
/// </summary>
public sealed class AiVsAiCommandTests
{
    /// <summary>
    /// Compared character for character with the file's first line, spaces included. The leading
    /// semicolon makes an empty first column, which is why each data row starts with one too.
    /// </summary>
    private const string Header = ";DEEP WHITE; DEEP BLACK; WHITE WIN; BLACK WIN; MOVES WHITE; MOVES BLACK";

    [Fact]
    public void A_headless_run_writes_its_games_to_the_working_folder_with_plain_progress_lines_and_a_summary()
    {
        using var run = DesktopProcess.StartInDataFolder("aivsai", "--headless", "--games", "3", "--seed", "5", "--data-dir", ".");
        var (code, output, error) = run.WaitForExit(120);

        Assert.True(code == 0, error);
        var lines = File.ReadAllLines(run.PathIn("wyniki.csv"));
        Assert.Equal(Header, lines[0]);
        Assert.Equal(3, lines.Length - 1);
        // Both win flags may be 0, so a game without a winner still matches.
        Assert.All(lines[1..], l => Assert.Matches(@"^;3;3;[01];[01];\d+;\d+$", l));
        Assert.Contains("3/3 games, depths 3-3", output);
        Assert.Contains("This run: 3 games", output);
        // The stored count must equal the number of rows written, since a later run continues from
        // it.
        Assert.Contains("\"long\": 3", File.ReadAllText(run.PathIn("settings.json")));
    }

    [Fact]
    public void A_full_disk_stops_the_run_with_one_line_and_leaves_every_line_whole_and_the_schedule_not_behind()
    {
        // No number of games is given: the test relies on the disk filling up to end the run.
        using var disk = SmallDisk.Mount(8 * 1024);
        using var run = DesktopProcess.StartIn(disk.Folder, "aivsai", "--headless", "--seed", "2");
        var (code, _, error) = run.WaitForExit(120);

        Assert.Equal(1, code);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("checkers3d aivsai: the headless run stopped after ", line);
        Assert.Contains("No space left on device", line);
        string text = File.ReadAllText(Path.Combine(disk.Folder, "wyniki.csv"));
        // A row cut off by the failed write would lack this newline or miss the pattern below.
        Assert.EndsWith("\n", text);
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(Header, lines[0]);
        Assert.All(lines[1..], l => Assert.Matches(@"^;[3-7];[3-7];[01];[01];\d+;\d+$", l));
        // The settings are read from the run's own folder, while the results came from the small
        // disk.
        var keys = System.Text.Json.JsonDocument.Parse(File.ReadAllText(run.PathIn("settings.json"))).RootElement.GetProperty("ints");
        int stored = Checkers3D.Game.DepthSchedule.GameNumber(keys.GetProperty("i_deep_white").GetInt32(), keys.GetProperty("i_deep_black").GetInt32(), keys.GetProperty("long").GetInt32());
        // The stored schedule may be ahead of the rows but not behind: 40 rows pass with 41 stored
        // and fail with 39. At least one game must have reached the disk.
        Assert.InRange(lines.Length - 1, 1, stored);
    }

    [Fact]
    public void A_headless_run_from_a_folder_it_cannot_write_keeps_its_results_in_the_data_folder()
    {
        // Not even root writes into /proc: it stands for a read-only working folder.
        using var run = DesktopProcess.StartIn("/proc", "aivsai", "--headless", "--games", "2");
        var (code, _, error) = run.WaitForExit(120);

        Assert.True(code == 0, error);
        // The header and two games.
        Assert.Equal(3, File.ReadAllLines(run.PathIn("wyniki.csv")).Length);
    }

    [Fact]
    public void A_run_after_the_end_of_the_schedule_plays_nothing_and_says_why()
    {
        // The settings are written before the process starts, so it finds a schedule already at
        // its end.
        using var run = DesktopProcess.StartInDataFolder(
            folder => File.WriteAllText(Path.Combine(folder, "settings.json"), "{\"ints\": {\"i_deep_white\": 7, \"i_deep_black\": 7, \"long\": 25}}"),
            "aivsai", "--headless", "--data-dir", ".");
        var (code, output, _) = run.WaitForExit(60);

        Assert.Equal(0, code);
        Assert.Contains("Nothing to play: the depth schedule", output);
        Assert.Contains("is finished", output);
        // Not even a file with only a header may appear.
        Assert.False(File.Exists(run.PathIn("wyniki.csv")));
    }

    [Fact]
    public void Results_show_a_table_by_pair_name_a_bad_line_and_draw_the_heat_map()
    {
        using var run = DesktopProcess.StartInDataFolder(
            folder => File.WriteAllLines(Path.Combine(folder, "wyniki.csv"), [Header, ";3;3;1;0;40;0", ";3;3;0;0;0;0", "oops", ";4;3;0;1;0;30"]),
            "results", "--png", "map.png");
        var (code, output, error) = run.WaitForExit(60);

        // A skipped line is reported on the error stream but does not fail the command.
        Assert.True(code == 0, error);
        Assert.Contains("line 4 skipped", Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Contains("3 games", output);
        // The pair 3-3 has two games, one won by White and one drawn. The 0.75 fits half a point
        // for the draw, (1 + 0.5) / 2, and 40.0 instead of 20.0 shows that the draw's zero moves
        // stay out of the average.
        Assert.Matches(@"│\s+3 │\s+3 │\s+2 │\s+1 │\s+0 │\s+1 │\s+0\.75 │\s+40\.0 │", output);
        var map = PngImage.Load(run.PathIn("map.png"));
        Assert.True(map.Width >= 600 && map.Height >= 500);
    }

    /// <summary>
    /// Cases that end in a space are deliberate: splitting on the space leaves an empty last
    /// argument, which is the value under test.
    /// </summary>
    [Theory]
    [InlineData("aivsai --games 0", "checkers3d aivsai: --games needs a positive number")]
    [InlineData("aivsai --headless --seed x --data-dir .", "checkers3d aivsai: --seed needs a whole number, got \"x\"")]
    [InlineData("results --bins 3", "checkers3d results: unknown argument \"--bins\"")]
    [InlineData("results --file ", "checkers3d results: --file needs a FILE, got an empty one")]
    [InlineData("aivsai --headless --data-dir ", "checkers3d aivsai: --data-dir needs a DIR, got an empty one")]
    [InlineData("match --white easy --black easy --games 2147483647", "checkers3d match: games must be at most 1000000")]
    public void Bad_input_to_a_subcommand_is_one_line_with_its_usage_and_exit_2(string commandLine, string start)
    {
        using var run = DesktopProcess.StartInDataFolder(commandLine.Split(' '));
        var (code, output, error) = run.WaitForExit(60);

        Assert.Equal(2, code);
        // Nothing may go to standard output, so a script reading it never takes an error for a
        // result.
        Assert.Equal("", output);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Only the beginning is compared, because the usage text follows on the same line.
        Assert.StartsWith(start, line);
        Assert.Contains("(usage: checkers3d ", line);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("perft --help")]
    [InlineData("analyze --help")]
    [InlineData("aivsai --help")]
    [InlineData("results --help")]
    public void Every_command_explains_itself(string commandLine)
    {
        using var run = DesktopProcess.StartInDataFolder(commandLine.Split(' '));
        var (code, output, _) = run.WaitForExit(60);

        // Help that was asked for is a success on standard output, unlike the usage hint after bad
        // input.
        Assert.Equal(0, code);
        Assert.Contains("Usage:", output);
        Assert.Contains("Options:", output);
    }
}
