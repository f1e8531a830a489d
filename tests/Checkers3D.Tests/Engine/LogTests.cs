/*
 * Checks how log lines travel from a Log to its sinks: a text sink that filters by level and folds
 * repeats, a capture that keeps each entry, and the checkers3d.log file that an Engine writes into
 * its data folder. The two sinks are attached straight to a Log, while the file is tested through
 * an Engine. The engine is disposed first, and only then is the file read and its temporary folder
 * deleted.
 */
#nullable disable
namespace Checkers3D.Tests;

public sealed class LogTests
{
    /// <summary>
    /// Three equal info lines give one line and "repeated 2 more times". The warning has the same
    /// text but another level, so it starts a line of its own, and two Blue Wins end as one line
    /// and "repeated 1 more time".
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "[info] Green Win", "[info] … repeated 2 more times", "[warning] Green Win", "[info] Blue Win", "[info] … repeated 1 more time" })]
    [InlineData(true, new[] { "[debug] CORUTINE", "[info] Green Win", "[info] … repeated 2 more times", "[warning] Green Win", "[info] Blue Win", "[info] … repeated 1 more time" })]
    public void TextLogsCollapseRepeatedLinesAndShowDebugLinesOnlyWhenAsked(bool debugLines, string[] expected)
    {
        var text = new StringWriter();
        var sink = new TextLogSink(text, minimumLevel: debugLines ? LogLevel.Debug : LogLevel.Information);
        var capture = new LogCapture();
        var log = new Log();
        log.AddSink(sink);
        log.AddSink(capture);

        log.Debug("CORUTINE");
        for (int i = 0; i < 3; i++) log.Info("Green Win");
        log.Warning("Green Win");
        log.Info("Blue Win");
        log.Info("Blue Win");
        // No different line follows the second Blue Win, so closing the sink is what ends that run
        // and brings out its count. A StringWriter still returns its text after it is disposed.
        sink.Dispose();

        Assert.Equal(expected, text.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        // Tests see every line as the system wrote it.
        Assert.Equal(["CORUTINE", "Green Win", "Green Win", "Green Win", "Green Win", "Blue Win", "Blue Win"], capture.Messages);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheLogFileTakesDebugLinesOnlyWhenAsked(bool debugLines)
    {
        string folder = Directory.CreateTempSubdirectory("checkers3d-log").FullName;
        using (var engine = new Engine(new EngineOptions { DataFolder = folder, LogToStandardError = false, LogDebugLines = debugLines }))
        {
            engine.Log.Debug("CORUTINE");
            engine.Log.Info("Green Win");
        }

        var lines = File.ReadAllLines(Path.Combine(folder, "checkers3d.log"));
        Assert.Equal(debugLines ? ["[debug] CORUTINE", "[info] Green Win"] : ["[info] Green Win"], lines);
        Directory.Delete(folder, true);
    }

    [Fact]
    public void ATestReadsTheCapturedLinesWhileSocketThreadsWriteThem()
    {
        var capture = new LogCapture();
        var log = new Log();
        log.AddSink(capture);
        var writer = new Thread(() =>
        {
            for (int i = 0; i < 200_000; i++) log.Info("Connection dropped");
        });

        // The assertion walks Entries while the other thread adds to it. A live, unlocked list
        // would throw here for being modified during enumeration; the final count then shows that
        // no line was lost.
        writer.Start();
        while (writer.IsAlive) Assert.DoesNotContain(capture.Entries, e => e.Level == LogLevel.Error);
        writer.Join();

        Assert.Equal(200_000, capture.Entries.Count);
    }

    [Fact]
    public void AWarningAboutACorruptSettingsFileReachesTheLogFile()
    {
        string folder = Directory.CreateTempSubdirectory("checkers3d-log").FullName;
        File.WriteAllText(Path.Combine(folder, SettingsStore.FileName), "{ not json");

        // Creating and disposing the engine is enough, with no frame stepped. Assert.Single also
        // requires that a plain start and stop write no other line at the default level.
        new Engine(new EngineOptions { DataFolder = folder, LogToStandardError = false }).Dispose();

        string line = Assert.Single(File.ReadAllLines(Path.Combine(folder, "checkers3d.log")));
        Assert.StartsWith($"[warning] settings file {Path.Combine(folder, SettingsStore.FileName)} is unreadable", line);
        Directory.Delete(folder, true);
    }

    [Fact]
    public void AFolderThatDoesNotExistYetGetsTheLogFile()
    {
        string folder = Path.Combine(Directory.CreateTempSubdirectory("checkers3d-log").FullName, "new", "checkers3d");

        using (var engine = new Engine(new EngineOptions { DataFolder = folder, LogToStandardError = false }))
            engine.Log.Info("hello");

        Assert.Equal(["[info] hello"], File.ReadAllLines(Path.Combine(folder, "checkers3d.log")));
        // Two steps up from new/checkers3d lead to the temporary root, so the whole tree goes.
        Directory.Delete(Path.GetDirectoryName(Path.GetDirectoryName(folder)), true);
    }
}
