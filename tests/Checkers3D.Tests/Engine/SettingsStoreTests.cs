/*
 * Checks the settings store: typed values under keys, written to a file in the data folder and
 * read back later. Unusable files, failed writes and unwritable folders must lead to defaults and
 * warnings, not to exceptions. Most tests open a store on a temporary folder of their own, change
 * it, save, and open a second store on that folder to see what reached the disk. The last tests
 * cover DataFolder.Resolve, which gets its environment lookup and system as arguments, so the
 * rules of each platform can be checked on one machine.
 */
#nullable disable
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
        // A default passed by the caller is returned for an absent key in place of zero.
        Assert.Equal(7, settings.GetInt("levelReached", 7));
        Assert.False(settings.HasKey("p1"));

        settings.SetInt("wonCount", 3);
        settings.SetFloat("_Brightness", 0.75f);
        // Letters outside ASCII show that the text encoding survives the trip through the file.
        settings.SetString("p1", "Zażółć");
        game.Frames(); // the end of a frame that changed the store writes it
        Assert.True(File.Exists(Path.Combine(game.DataFolder, SettingsStore.FileName)));

        game.Restart();
        // The restarted game has a new engine, so the store is fetched again. The old reference
        // would only show values still in memory.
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

        // Open itself reads the file, logs the warning and moves the bad file aside, which leaves
        // the name free for the Save below.
        var store = SettingsStore.Open(folder, logger);

        Assert.False(store.HasKey("p1"));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("unreadable"));
        Assert.Single(Directory.GetFiles(folder, SettingsStore.FileName + ".corrupt-*"));
        store.SetString("p1", "Ann");
        store.Save();
        Assert.Equal("Ann", SettingsStore.Open(folder, logger).GetString("p1"));
        Directory.Delete(folder, true);
    }

    private static (Log Log, LogCapture Capture) NewLog()
    {
        var capture = new LogCapture();
        var log = new Log();
        log.AddSink(capture);
        return (log, capture);
    }

    private static string NewFolder() => Directory.CreateTempSubdirectory("checkers3d-settings").FullName;

    /// <summary>
    /// A key repeated within one section makes the whole file count as corrupt; the last value does
    /// not win. The words "huge" and "folder" are not file contents but tell the body to make an
    /// oversized file or a directory. A null prefix marks the case where nothing is set aside.
    /// </summary>
    [Theory]
    [InlineData("""{"ints":{"long":1,"long":2}}""", "settings.json.corrupt-")]
    [InlineData("""{"floats":{"music":0.5,"music":1}}""", "settings.json.corrupt-")]
    [InlineData("""{"strings":{"p1":"Ann","p1":"Bo"}}""", "settings.json.corrupt-")]
    [InlineData("""{"ints":{"lo""", "settings.json.corrupt-")]
    [InlineData("", "settings.json.corrupt-")]
    [InlineData("\u0089PNG\u0000\u00ff", "settings.json.corrupt-")]
    [InlineData("huge", "settings.json.corrupt-")]
    [InlineData("folder", null)]
    public void A_file_that_is_not_settings_gives_defaults_and_one_warning_naming_it(string content, string asidePrefix)
    {
        string folder = NewFolder();
        string path = Path.Combine(folder, SettingsStore.FileName);
        // The text value alone is as long as the size limit, so the JSON around it takes the file
        // over. That JSON is well formed, which leaves size as the only reason to refuse it.
        if (content == "folder") Directory.CreateDirectory(path);
        else if (content == "huge") File.WriteAllText(path, "{\"strings\":{\"p1\":\"" + new string('a', SettingsStore.SizeLimit) + "\"}}");
        else File.WriteAllText(path, content);
        var (log, capture) = NewLog();

        var store = SettingsStore.Open(folder, log);
        store.SetString("p1", "Ann");
        // Saving comes before the warnings are counted, so a second warning from Save would fail
        // the test too, even where the path is a directory and cannot be written.
        store.Save();

        var warning = Assert.Single(capture.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains(path, warning.Message);
        Assert.Contains("default settings", warning.Message);
        // This reads from memory, so it holds in the directory case as well, where no file is
        // written.
        Assert.Equal("Ann", store.GetString("p1"));
        if (asidePrefix is null)
        {
            // Not a file the game can read or replace: left where it is, and nothing is saved over it.
            Assert.True(Directory.Exists(path));
            Assert.Contains("memory only", warning.Message);
        }
        else
        {
            Assert.Single(Directory.GetFiles(folder, asidePrefix + "*"));
            // A fresh store on the same folder proves that a good file took the place of the one
            // set aside.
            Assert.Equal("Ann", SettingsStore.Open(folder, log).GetString("p1"));
        }
        Directory.Delete(folder, true);
    }

    [Fact]
    public void A_value_that_does_not_fit_its_type_reads_as_its_default_and_the_rest_of_the_file_stays()
    {
        string folder = NewFolder();
        File.WriteAllText(Path.Combine(folder, SettingsStore.FileName),
            """{"ints":{"long":1e10,"wonCount":3,"p1":"x"},"floats":{"brightness":1e300,"music":0.5},"strings":{"p1":"Ann"}}""");
        var (log, capture) = NewLog();

        var store = SettingsStore.Open(folder, log);

        // 1e10 is above the int maximum of 2147483647, 1e300 is above the float maximum of about
        // 3.4e38, and "x" is no number. Those are the three warnings counted below. The bad p1
        // under ints does not harm the p1 under strings.
        Assert.Equal((0, 3, 0f, 0.5f, "Ann"), (store.GetInt("long"), store.GetInt("wonCount"), store.GetFloat("brightness"), store.GetFloat("music"), store.GetString("p1")));
        Assert.Equal(3, capture.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("reads as its default")));
        // What was taken saves again: an infinite float once made every later save throw.
        store.SetInt("wonCount", 4);
        store.Save();
        Assert.Equal((4, 0.5f), (SettingsStore.Open(folder, log).GetInt("wonCount"), SettingsStore.Open(folder, log).GetFloat("music")));
        Directory.Delete(folder, true);
    }

    [Fact]
    public void A_write_stopped_after_its_temporary_file_leaves_the_old_file_whole_and_the_next_write_the_new_one()
    {
        string folder = NewFolder();
        string path = Path.Combine(folder, SettingsStore.FileName);
        var (log, _) = NewLog();
        var store = SettingsStore.Open(folder, log);
        store.SetString("p1", "old");
        store.SetInt("wonCount", 1);
        store.Save();
        // The exact text is kept, so the later comparison would notice even a partly written file.
        string before = File.ReadAllText(path);

        store.SetString("p1", new string('n', 10_000));
        store.SetInt("wonCount", 2);
        // The hook runs when the temporary file is written but has not yet replaced the settings
        // file. Throwing there imitates a write that breaks off midway, and Save must absorb the
        // exception.
        store.AfterTemporaryWritten = _ => throw new IOException("disk removed");
        store.Save();

        Assert.Equal(before, File.ReadAllText(path));
        var reopened = SettingsStore.Open(folder, log);
        Assert.Equal(("old", 1), (reopened.GetString("p1"), reopened.GetInt("wonCount")));
        // No temporary file may remain beside the settings file after the failed save and the
        // reopening.
        Assert.Equal([SettingsStore.FileName], Directory.GetFiles(folder).Select(Path.GetFileName));
        // The reopened store has no failing hook, so its save runs to the end.
        reopened.SetInt("wonCount", 2);
        reopened.Save();
        Assert.Equal(2, SettingsStore.Open(folder, log).GetInt("wonCount"));
        Directory.Delete(folder, true);
    }

    [Fact]
    public void Two_stores_on_one_folder_write_through_their_own_temporary_files_and_killed_writes_are_cleared()
    {
        string folder = NewFolder();
        string abandoned = Path.Combine(folder, SettingsStore.FileName + ".tmp");
        string inFlight = Path.Combine(folder, SettingsStore.FileName + ".0123456789abcdef0123456789abcdef.tmp");
        File.WriteAllText(abandoned, "{\"ints\":");
        // Age tells the two leftovers apart: a temporary file last written five minutes ago is
        // cleared on opening, while the one just written could belong to a running instance and
        // stays.
        File.SetLastWriteTimeUtc(abandoned, DateTime.UtcNow.AddMinutes(-5));
        File.WriteAllText(inFlight, "{\"ints\":");
        var (log, capture) = NewLog();
        var (first, second) = (SettingsStore.Open(folder, log), SettingsStore.Open(folder, log));
        Assert.False(File.Exists(abandoned));
        Assert.True(File.Exists(inFlight), "another instance's write in flight is left alone");

        string firstTemp = null;
        first.SetInt("wonCount", 1);
        second.SetInt("wonCount", 2);
        // The second store writes while the first is between its temporary file and its rename.
        first.AfterTemporaryWritten = temp => { firstTemp = temp; second.Save(); };
        // The first store writes its temporary file, the hook lets the second save 2 completely,
        // and then the first puts its own file in place, so 1 remains. With one shared temporary
        // name, the second save would have taken the first store's file away.
        first.Save();

        Assert.DoesNotContain(capture.Entries, e => e.Level == LogLevel.Warning);
        Assert.Equal(1, SettingsStore.Open(folder, log).GetInt("wonCount"));
        Assert.False(File.Exists(firstTemp));
        Directory.Delete(folder, true);
    }

    [Fact]
    public void Corrupt_files_set_aside_within_one_second_keep_a_name_each()
    {
        string folder = NewFolder();
        string path = Path.Combine(folder, SettingsStore.FileName);
        var (log, _) = NewLog();
        // Three quick rounds will normally fall within one second, so a name made from the time in
        // seconds alone would collide. Each Open moves the file away before the next round writes
        // a new one.
        for (int n = 0; n < 3; n++)
        {
            File.WriteAllText(path, "{ not json " + n);
            SettingsStore.Open(folder, log);
        }
        // The contents are sorted because GetFiles promises no order.
        var aside = Directory.GetFiles(folder, SettingsStore.FileName + ".corrupt-*").Select(File.ReadAllText).Order();
        Assert.Equal(["{ not json 0", "{ not json 1", "{ not json 2"], aside);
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
        // The second change and save are needed to show that the warning is not repeated and that
        // the newer value still wins in memory.
        store.SetInt("wonCount", 3);
        store.Save();

        Assert.Equal(3, store.GetInt("wonCount"));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        File.Delete(blocker);
    }

    /// <summary>
    /// An override wins on either system tried. Without one, Linux uses XDG_CONFIG_HOME, Windows
    /// uses APPDATA, and macOS uses the Library folder under HOME.
    /// </summary>
    [Theory]
    [InlineData(HostSystem.Linux, "/tmp/x", "/tmp/x")]
    [InlineData(HostSystem.Linux, null, "/tmp/config-home/checkers3d")]
    [InlineData(HostSystem.Windows, null, "/users/ann/AppData/Roaming/checkers3d")]
    [InlineData(HostSystem.MacOS, null, "/home/ann/Library/Application Support/checkers3d")]
    [InlineData(HostSystem.Windows, "/tmp/x", "/tmp/x")]
    public void TheDataFolderFollowsTheOverrideThenTheSystemsPerUserFolder(HostSystem system, string overrideFolder, string expected)
    {
        // All three variables are set for each row, so a system that read another's variable would
        // give a wrong path.
        var environment = new Dictionary<string, string>
        {
            ["XDG_CONFIG_HOME"] = "/tmp/config-home", ["HOME"] = "/home/ann", ["APPDATA"] = "/users/ann/AppData/Roaming",
        };
        // GetFullPath on both sides evens out separators and roots between platforms.
        // GetValueOrDefault serves as the lookup and gives null for an unknown name.
        Assert.Equal(Path.GetFullPath(expected), Path.GetFullPath(DataFolder.Resolve(overrideFolder, out string warning, environment.GetValueOrDefault, system)));
        Assert.Null(warning);
    }

    [Fact]
    public void OnLinuxWithoutXdgConfigHomeTheFolderIsUnderHomesConfig()
    {
        var environment = new Dictionary<string, string> { ["XDG_CONFIG_HOME"] = "", ["HOME"] = "/home/ann" };
        // With no override, the path is built from HOME with .config and checkers3d added.
        Assert.Equal("/home/ann/.config/checkers3d", DataFolder.Resolve(null, out _, environment.GetValueOrDefault, HostSystem.Linux));
    }

    [Theory]
    [InlineData(HostSystem.Linux, "HOME")]
    [InlineData(HostSystem.Windows, "APPDATA")]
    [InlineData(HostSystem.MacOS, "HOME")]
    public void WithoutThePerUserFolderTheDataFolderIsATemporaryOneAndAWarningSaysSo(HostSystem system, string missing)
    {
        // The lookup knows no variable at all, so the folder must lie under the system's temporary
        // path. The warning has to name both that folder and the variable that was missing.
        string folder = DataFolder.Resolve(null, out string warning, _ => null, system);

        Assert.StartsWith(Path.GetFullPath(Path.GetTempPath()), Path.GetFullPath(folder));
        Assert.Contains(folder, warning);
        Assert.Contains(missing, warning);
    }
}
