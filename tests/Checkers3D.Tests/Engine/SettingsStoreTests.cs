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
    [InlineData(HostSystem.Linux, "/tmp/x", "/tmp/x")]
    [InlineData(HostSystem.Linux, null, "/tmp/config-home/checkers3d")]
    [InlineData(HostSystem.Windows, null, "/users/ann/AppData/Roaming/checkers3d")]
    [InlineData(HostSystem.MacOS, null, "/home/ann/Library/Application Support/checkers3d")]
    [InlineData(HostSystem.Windows, "/tmp/x", "/tmp/x")]
    public void TheDataFolderFollowsTheOverrideThenTheSystemsPerUserFolder(HostSystem system, string overrideFolder, string expected)
    {
        var environment = new Dictionary<string, string>
        {
            ["XDG_CONFIG_HOME"] = "/tmp/config-home", ["HOME"] = "/home/ann", ["APPDATA"] = "/users/ann/AppData/Roaming",
        };
        Assert.Equal(Path.GetFullPath(expected), Path.GetFullPath(DataFolder.Resolve(overrideFolder, out string warning, environment.GetValueOrDefault, system)));
        Assert.Null(warning);
    }

    [Fact]
    public void OnLinuxWithoutXdgConfigHomeTheFolderIsUnderHomesConfig()
    {
        var environment = new Dictionary<string, string> { ["XDG_CONFIG_HOME"] = "", ["HOME"] = "/home/ann" };
        Assert.Equal("/home/ann/.config/checkers3d", DataFolder.Resolve(null, out _, environment.GetValueOrDefault, HostSystem.Linux));
    }

    [Theory]
    [InlineData(HostSystem.Linux, "HOME")]
    [InlineData(HostSystem.Windows, "APPDATA")]
    [InlineData(HostSystem.MacOS, "HOME")]
    public void WithoutThePerUserFolderTheDataFolderIsATemporaryOneAndAWarningSaysSo(HostSystem system, string missing)
    {
        string folder = DataFolder.Resolve(null, out string warning, _ => null, system);

        Assert.StartsWith(Path.GetFullPath(Path.GetTempPath()), Path.GetFullPath(folder));
        Assert.Contains(folder, warning);
        Assert.Contains(missing, warning);
    }
}
