namespace Checkers3D.Tests;

public sealed class SettingsStoreTests
{
    [Fact]
    public void ValuesSurviveARestartAndAbsentKeysReadAsZeroOrEmpty()
    {
        using var game = GameHarness.Create(registerScenes: e => e.Scenes.Add("s", _ => { }));
        var settings = game.Engine.Settings;
        Assert.Equal(0, settings.GetInt("wonCount"));
        Assert.Equal(0f, settings.GetFloat("_Brightness"));
        Assert.Equal("", settings.GetString("p1"));
        Assert.Equal(7, settings.GetInt("levelReached", 7));
        Assert.False(settings.HasKey("p1"));

        settings.SetInt("wonCount", 3);
        settings.SetFloat("_Brightness", 0.75f);
        settings.SetString("p1", "Zażółć");
        game.Frames(); // the end of a frame that changed the store writes it
        Assert.True(File.Exists(Path.Combine(game.DataFolder, SettingsStore.FileName)));

        game.Restart();
        settings = game.Engine.Settings;
        Assert.Equal(3, settings.GetInt("wonCount"));
        Assert.Equal(0.75f, settings.GetFloat("_Brightness"));
        Assert.Equal("Zażółć", settings.GetString("p1"));
        // A key holds one type: reading it as another gives the plain default.
        Assert.Equal(0, settings.GetInt("p1"));
        Assert.True(settings.HasKey("p1"));
    }

    [Fact]
    public void ACorruptFileGivesAnEmptyStoreAndIsKeptAside()
    {
        string folder = Directory.CreateTempSubdirectory("checkers3d-settings").FullName;
        File.WriteAllText(Path.Combine(folder, SettingsStore.FileName), "{ not json");
        var log = new LogCapture();
        var logger = new Log();
        logger.AddSink(log);

        var store = SettingsStore.Open(folder, logger);

        Assert.False(store.HasKey("p1"));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("unreadable"));
        Assert.Single(Directory.GetFiles(folder, SettingsStore.FileName + ".corrupt-*"));
        store.SetString("p1", "Ann");
        store.Save();
        Assert.Equal("Ann", SettingsStore.Open(folder, logger).GetString("p1"));
        Directory.Delete(folder, true);
    }

    [Fact]
    public void AnUnwritableFolderWarnsOnceAndKeepsValuesInMemory()
    {
        string blocker = Path.GetTempFileName(); // a file where the folder should be: nobody can create it
        var log = new LogCapture();
        var logger = new Log();
        logger.AddSink(log);

        var store = SettingsStore.Open(Path.Combine(blocker, "checkers3d"), logger);
        store.SetInt("wonCount", 2);
        store.Save();
        store.SetInt("wonCount", 3);
        store.Save();

        Assert.Equal(3, store.GetInt("wonCount"));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        File.Delete(blocker);
    }

    [Theory]
    [InlineData("/tmp/x", "/tmp/config-home", "/home/ann", "/tmp/x")]
    [InlineData(null, "/tmp/config-home", "/home/ann", "/tmp/config-home/checkers3d")]
    [InlineData(null, "", "/home/ann", "/home/ann/.config/checkers3d")]
    public void TheDataFolderFollowsTheOverrideThenXdgConfigHomeThenHome(string overrideFolder, string configHome, string home, string expected)
    {
        var environment = new Dictionary<string, string> { ["XDG_CONFIG_HOME"] = configHome, ["HOME"] = home };
        Assert.Equal(Path.GetFullPath(expected), DataFolder.Resolve(overrideFolder, out string warning, environment.GetValueOrDefault));
        Assert.Null(warning);
    }

    [Fact]
    public void WithoutAHomeTheDataFolderIsATemporaryOneAndAWarningSaysSo()
    {
        string folder = DataFolder.Resolve(null, out string warning, _ => null);

        Assert.StartsWith(Path.GetFullPath(Path.GetTempPath()), Path.GetFullPath(folder));
        Assert.Contains(folder, warning);
        Assert.Contains("HOME", warning);
    }
}
