/*
 * Tests the archives that PackagedBuilds makes once for the class, in two ways. Some tests look
 * inside the .zip or .tar.gz through Read, Modes and ReadWhole, which pick the format by the
 * file's ending, and pass program headers to NativeBinary. The others run the unpacked Linux
 * program, or the Windows one through UnderWine, and check its output, screenshot, log or
 * settings. The archives and the unpacked Linux folder are shared, so a test that starts a program
 * takes its own home from NewHome and leaves the shared files unchanged.
 */
#nullable disable
using System.Formats.Tar;
using System.IO.Compression;

namespace Checkers3D.Desktop.Tests;

/// <summary>
/// The downloads: each platform's archive holds a game that needs no .NET on the machine, Raylib's library for
/// that platform, the licences and a README; the Linux one runs here as a player would run it and installs
/// itself into the desktop's menu.
/// </summary>
public sealed class PackageTests(PackagedBuilds builds) : IClassFixture<PackagedBuilds>
{
    /// <summary>
    /// The most that Read keeps of an entry. It has to reach past the PE header's subsystem field,
    /// and also over the README and Info.plist text the tests search: text beyond this limit would
    /// count as missing.
    /// </summary>
    private const int HeaderBytes = 4096;

    [Fact]
    public void The_Linux_build_answers_its_version_and_plays_without_dotnet()
    {
        string game = Path.Combine(builds.LinuxFolder, "checkers3d");

        using (var version = DesktopProcess.StartPackaged(game, builds.NewHome(), "--version"))
        {
            // The exit code is checked before the output, with the error stream as the message, so
            // a crash reports its own words rather than a version mismatch.
            var (code, output, errors) = version.WaitForExit();
            Assert.True(code == 0, errors);
            Assert.Equal(builds.Version, output.Trim());
        }
        using var perft = DesktopProcess.StartPackaged(game, builds.NewHome(), "perft", "--depth", "4");
        var (perftCode, counts, perftErrors) = perft.WaitForExit();
        Assert.True(perftCode == 0, perftErrors);
        // perft counts the lines of play to a given depth, so an exact total exercises move
        // generation in the shipped program. The Windows test expects the same number.
        Assert.Contains("perft(4) = 1469", counts);
    }

    [Fact]
    public void The_Linux_builds_stack_traces_name_the_failing_method_and_never_the_build_machine()
    {
        DesktopProcess.RequireDisplay();
        string home = builds.NewHome();
        // A results file that cannot be written: the computer-against-computer scene logs the error with its stack.
        Directory.CreateDirectory(Path.Combine(home, "wyniki.csv"));
        using var game = DesktopProcess.StartPackaged(Path.Combine(builds.LinuxFolder, "checkers3d"), home,
            "--scene", "4", "--screenshot", Path.Combine(home, "shot.png"), "--frames", "600");

        var (code, _, errors) = game.WaitForExit(120);

        // The failed save must not end the game: it is expected to log the error, carry on to its
        // last frame and exit normally.
        Assert.True(code == 0, errors);
        string log = File.ReadAllText(Path.Combine(home, ".config", "checkers3d", "checkers3d.log"));
        Assert.Contains("AivsAi.SaveToFile failed", log);
        // A natively compiled program (.NET 10) carries method names in its stack traces but no source lines.
        Assert.Contains("at Checkers3D.Game.AivsAi.SaveToFile(", log);
        // Source paths embedded by the build would begin with the repository's folder, so its
        // absence shows that the trace gives away nothing of the build machine.
        Assert.DoesNotContain(Repository.Root, log);
    }

    [Fact]
    public void The_Linux_build_opens_its_window_and_takes_a_screenshot()
    {
        DesktopProcess.RequireDisplay();
        string home = builds.NewHome();
        string shot = Path.Combine(home, "menu.png");
        using var game = DesktopProcess.StartPackaged(Path.Combine(builds.LinuxFolder, "checkers3d"), home, "--screenshot", shot, "--frames", "30");

        var (code, _, errors) = game.WaitForExit(120);

        Assert.True(code == 0, errors);
        // Loading throws when the file is missing, so this also proves that the screenshot was
        // written.
        var image = PngImage.Load(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // DistinctColours drops the low three bits of each channel, so slight noise on a plain
        // background does not add up to 50 colours.
        Assert.True(image.DistinctColours() > 50, "the window drew the menu, not a blank");
        Assert.True(File.Exists(Path.Combine(home, ".config", "checkers3d", "settings.json")), "settings are kept in the usual folder");
    }

    [Fact]
    public void Install_puts_the_game_in_the_menu_with_its_icon_and_uninstall_takes_it_all_away()
    {
        string home = builds.NewHome();
        // Written before the install so that there is something for the uninstall to spare. It
        // lies under .config, outside the .local tree that must end up without files.
        string settings = Path.Combine(home, ".config", "checkers3d", "settings.json");
        Directory.CreateDirectory(Path.GetDirectoryName(settings));
        File.WriteAllText(settings, "{}");

        Shell(home, Path.Combine(builds.LinuxFolder, "install.sh"));

        string entry = Path.Combine(home, ".local", "share", "applications", "checkers3d.desktop");
        DesktopProcess.Run("desktop-file-validate", entry);
        // Single fails the test when the entry has no Exec line or more than one. What follows
        // "Exec=" is taken as a bare path once its quotes are trimmed, so an argument after the
        // program would make the existence check below fail.
        string exec = File.ReadAllLines(entry).Single(l => l.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..].Trim('"');
        Assert.True(File.Exists(exec), $"the menu entry starts {exec}");
        Assert.Contains("Icon=checkers3d", File.ReadAllText(entry));
        foreach (int size in new[] { 64, 128, 256 })
        {
            var icon = PngImage.Load(Path.Combine(home, ".local", "share", "icons", "hicolor", $"{size}x{size}", "apps", "checkers3d.png"));
            Assert.Equal((size, size), (icon.Width, icon.Height));
        }
        using (var command = DesktopProcess.StartPackaged(Path.Combine(home, ".local", "bin", "checkers3d"), home, "--version"))
            Assert.Equal(builds.Version, command.WaitForExit().Out.Trim());

        // Runs the installed copy of the script, not the one in the unpacked download, so the
        // uninstall must work from the folder it removes.
        Shell(home, Path.Combine(home, ".local", "lib", "checkers3d", "uninstall.sh"));

        // Only files are listed, so empty folders may remain. The .local folder itself must still
        // exist, or the enumeration throws.
        Assert.Equal([], Directory.EnumerateFiles(Path.Combine(home, ".local"), "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(home, f)));
        Assert.True(File.Exists(settings), "the player's settings stay");
    }

    [Fact]
    public void The_Windows_build_runs_under_Wine_and_answers_its_commands()
    {
        var (home, game) = WindowsBuildUnderWine();

        var version = UnderWine(home, game, "--version");
        Assert.True(version.Code == 0, version.Err);
        Assert.Equal(builds.Version, version.Out.Trim());
        // Uses the same home as the version call, and so the Wine prefix that call has already set
        // up.
        var perft = UnderWine(home, game, "perft", "--depth", "4");
        Assert.Contains("perft(4) = 1469", perft.Out);
    }

    [Fact]
    public void The_Windows_build_draws_its_menu_under_Wine_and_keeps_its_settings_in_the_roaming_folder()
    {
        DesktopProcess.RequireDisplay();
        var (home, game) = WindowsBuildUnderWine();
        string shot = Path.Combine(home, "menu.png");
        // Wine maps drive Z to the root of the Linux file system: /tmp/a/menu.png becomes
        // Z:\tmp\a\menu.png, and the test reads the picture back by its Linux path.
        var window = UnderWine(home, game, "--screenshot", "Z:" + shot.Replace('/', '\\'), "--frames", "30");
        Assert.True(window.Code == 0, window.Err);
        Assert.True(PngImage.Load(shot).DistinctColours() > 50, "the window drew the menu, not a blank");
        // Settings go to the roaming application data of Wine's Windows user.
        // (Only drive C is looked into: the prefix's drive Z is the whole Linux file system.)
        Assert.Contains(Directory.EnumerateDirectories(Path.Combine(home, "wine", "drive_c", "users")),
            user => File.Exists(Path.Combine(user, "AppData", "Roaming", "checkers3d", "settings.json")));
    }

    /// <summary>
    /// The one place Wine is looked for: when no file is at this path, the tests that need it are
    /// skipped, not failed.
    /// </summary>
    private const string Wine = "/usr/lib/wine/wine64";

    /// <summary>A home of the test's own with the Windows archive unpacked in it, and the executable there.</summary>
    private (string Home, string Game) WindowsBuildUnderWine()
    {
        // Checked first, because a skip leaves the method at once and spares the unpacking.
        Assert.SkipUnless(File.Exists(Wine), "Wine is not installed (scripts/install-test-packages.sh installs it)");
        string home = builds.NewHome();
        ZipFile.ExtractToDirectory(builds.Archive("win-x64"), home);
        return (home, Path.Combine(home, builds.Name("win-x64"), "checkers3d.exe"));
    }

    /// <summary>A Windows program run by Wine in a prefix of the test's own, with Wine's Mono and Gecko set aside.</summary>
    private static (int Code, string Out, string Err) UnderWine(string home, string program, params string[] args)
    {
        var start = DesktopProcess.Tool(Wine, [program, .. args]);
        start.Environment["HOME"] = home;
        start.Environment["WINEPREFIX"] = Path.Combine(home, "wine");
        // Silences Wine's own debug messages, which would otherwise mix with the game's errors in
        // Err.
        start.Environment["WINEDEBUG"] = "-all";
        // No installer dialogs for Wine's own .NET or browser: the game brings its runtime and needs no browser.
        start.Environment["WINEDLLOVERRIDES"] = "mscoree,mshtml=";
        // Variables meant for the .NET that runs the tests would otherwise be inherited by the
        // game's own runtime. ToList copies the names first, so the removals do not change the
        // collection being walked.
        foreach (string variable in start.Environment.Keys.Where(k => k.StartsWith("DOTNET_", StringComparison.Ordinal)).ToList())
            start.Environment.Remove(variable);
        // Longer than the minute Shell allows, since the first run in a home also has Wine create
        // its prefix.
        return DesktopProcess.RunToEnd(start, TimeSpan.FromMinutes(3));
    }

    /// <summary>
    /// A row holds the platform as PackagedBuilds names it, then the paths of the program and of
    /// Raylib's library inside the archive's top folder. A platform with a new file format also
    /// needs its own case in AssertBuiltFor.
    /// </summary>
    public static TheoryData<string, string, string> Platforms() => new()
    {
        { "linux-x64", "checkers3d", "libraylib.so" },
        { "win-x64", "checkers3d.exe", "raylib.dll" },
        { "osx-arm64", "checkers3d.app/Contents/MacOS/checkers3d", "checkers3d.app/Contents/MacOS/libraylib.dylib" },
    };

    [Theory]
    [MemberData(nameof(Platforms))]
    public void Every_archive_holds_the_game_and_raylib_for_its_platform_the_licences_and_a_readme(string platform, string game, string raylib)
    {
        // Joined with "/" and not Path.Combine, because the names are compared with archive
        // entries, which use that separator.
        string top = builds.Name(platform) + "/";
        // Info.plist is asked for on all three platforms though only the macOS branch below reads
        // it; a wanted name that the archive lacks simply gets no key. A missing program, library
        // or README then fails at its lookup.
        var files = Read(builds.Archive(platform), top + game, top + raylib, top + "README.txt", top + "checkers3d.app/Contents/Info.plist");

        AssertBuiltFor(platform, files[top + game], isProgram: true);
        AssertBuiltFor(platform, files[top + raylib], isProgram: false);
        Assert.Contains("checkers3d " + builds.Version, System.Text.Encoding.UTF8.GetString(files[top + "README.txt"]));
        // The licences were not asked for, so Read holds empty bytes for them and only their names
        // are checked.
        foreach (string licence in new[] { "dotnet-runtime.txt", "raylib.txt", "Raylib-cs.txt", "DejaVu-fonts.txt" })
            Assert.Contains(top + "licenses/" + licence, files.Keys);
        if (platform.StartsWith("osx", StringComparison.Ordinal))
        {
            string plist = System.Text.Encoding.UTF8.GetString(files[top + "checkers3d.app/Contents/Info.plist"]);
            // Matches the line break and the two-space indent as well, so the value must directly
            // follow its key; reformatting the plist breaks this check.
            Assert.Contains("<key>CFBundleExecutable</key>\n  <string>checkers3d</string>", plist);
            Assert.Contains("<key>CFBundleInfoDictionaryVersion</key>\n  <string>6.0</string>", plist);
            Assert.Contains($"<string>{builds.Version}</string>", plist);
            Assert.Contains(top + "checkers3d.app/Contents/Resources/checkers3d.icns", files.Keys);
        }
    }

    [Fact]
    public void The_Windows_program_carries_the_games_icon_at_every_size()
    {
        // Needs the whole file: PeIcons follows offsets through the section table to resources
        // that may lie far beyond the bytes Read keeps.
        var icons = NativeBinary.PeIcons(ReadWhole(builds.Archive("win-x64"), builds.Name("win-x64") + "/checkers3d.exe"));

        // The comparison is byte for byte and in order, so the program's icon group must list 64,
        // 128 and 256 in that sequence, with the PNG files embedded unchanged.
        var expected = new[] { 64, 128, 256 }.Select(size => File.ReadAllBytes(Path.Combine(Repository.Root, "packaging", "icons", $"checkers3d-{size}.png")));
        Assert.Equal(expected, icons);
    }

    [Theory]
    [MemberData(nameof(Platforms))]
    public void No_archive_holds_a_template_or_an_executable_text(string platform, string game, string raylib)
    {
        // The theory hands over a full row of Platforms; only the platform matters here.
        _ = (game, raylib);
        var modes = Modes(builds.Archive(platform));
        Assert.DoesNotContain(modes.Keys, name => name.EndsWith(".desktop", StringComparison.Ordinal));
        const UnixFileMode executable = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        var texts = modes.Where(m => m.Key.EndsWith(".txt", StringComparison.OrdinalIgnoreCase)).ToList();
        // Guards the next check, which would pass on an empty list if no text file were found.
        Assert.Contains(texts, t => t.Key.EndsWith("/licenses/dotnet-runtime.txt", StringComparison.Ordinal));
        Assert.Empty(texts.Where(t => (t.Value & executable) != 0).Select(t => $"{t.Key} {t.Value}"));
    }

    [Theory]
    [MemberData(nameof(Platforms))]
    public void Every_archive_names_the_libraries_raylib_carries_with_their_licences(string platform, string game, string raylib)
    {
        _ = (game, raylib);
        string notices = builds.Name(platform) + "/licenses/raylib-third-party-notices.txt";
        // Read whole, since a library named after the first 4096 bytes would otherwise seem to be
        // missing.
        var text = System.Text.Encoding.UTF8.GetString(ReadWhole(builds.Archive(platform), notices));
        foreach (string library in new[] { "GLFW", "glad", "miniaudio", "dr_wav", "dr_mp3", "stb_image", "stb_vorbis", "qoi", "qoa", "cgltf",
                     "par_shapes", "m3d", "tinyobj_loader_c", "vox_loader", "sdefl", "sinfl", "msf_gif", "jar_xm", "jar_mod" })
            Assert.Contains(library, text);
        foreach (string licence in new[] { "zlib/libpng", "MIT", "MIT No Attribution", "Unlicense", "WTFPL", "Apache License" })
            Assert.Contains(licence, text);
    }

    private static void AssertBuiltFor(string platform, byte[] header, bool isProgram)
    {
        switch (platform)
        {
            case "linux-x64":
                Assert.Equal(NativeBinary.ElfX64, NativeBinary.ElfMachine(header));
                break;
            case "win-x64":
                var pe = NativeBinary.Pe(header);
                Assert.NotNull(pe);
                Assert.Equal(NativeBinary.PeAmd64, pe.Value.Machine);
                // The GUI subsystem keeps Windows from opening a console window beside the game.
                // That concerns only the program, so the library's value is not checked.
                if (isProgram) Assert.Equal(NativeBinary.PeWindowsGui, pe.Value.Subsystem);
                break;
            default:
                // Contains, not Equal, because a universal file lists several processors. Bytes
                // that are not Mach-O give an empty list and fail here.
                Assert.Contains(NativeBinary.MachOArm64, NativeBinary.MachOProcessors(header));
                break;
        }
    }

    /// <summary>Every entry's name, with the opening bytes of the ones asked for (whole, for small files).</summary>
    private static Dictionary<string, byte[]> Read(string archive, params string[] wanted)
    {
        var files = new Dictionary<string, byte[]>();
        // Takes a function rather than a stream, so entries nobody asked for are never opened;
        // they are recorded with empty bytes to show that they exist.
        void Add(string name, Func<Stream> open)
        {
            if (!wanted.Contains(name)) { files[name] = []; return; }
            using var stream = open();
            var bytes = new byte[HeaderBytes];
            // One read of a decompressing stream may return less than asked, so ReadAtLeast goes
            // on until the buffer is full or the entry ends. An entry of 100 bytes yields an array
            // of 100.
            files[name] = bytes[..stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false)];
        }
        if (archive.EndsWith(".zip", StringComparison.Ordinal))
        {
            using var zip = ZipFile.OpenRead(archive);
            foreach (var entry in zip.Entries) Add(entry.FullName, entry.Open);
            return files;
        }
        using var gzip = new GZipStream(File.OpenRead(archive), CompressionMode.Decompress);
        using var tar = new TarReader(gzip);
        // Add reads the entry before the loop advances, as it must: the unzipped stream cannot
        // seek back once the reader has moved on. DataStream is null for an entry without data,
        // such as a folder.
        while (tar.GetNextEntry() is { } entry)
            Add(entry.Name, () => entry.DataStream ?? Stream.Null);
        return files;
    }

    /// <summary>Every entry's name with its permissions as a player's unpacking gives them.</summary>
    private static Dictionary<string, UnixFileMode> Modes(string archive)
    {
        if (archive.EndsWith(".zip", StringComparison.Ordinal))
        {
            // The mask keeps the nine permission bits and drops the file type above them: a top
            // half of 0x81A4 gives 0x1A4, which is 0644 in octal, a file nobody may execute.
            using var zip = ZipFile.OpenRead(archive);
            // zip keeps a Unix file's permissions in the top half of the external attributes.
            return zip.Entries.ToDictionary(e => e.FullName, e => (UnixFileMode)((e.ExternalAttributes >> 16) & 0x1FF));
        }
        using var gzip = new GZipStream(File.OpenRead(archive), CompressionMode.Decompress);
        using var tar = new TarReader(gzip);
        var modes = new Dictionary<string, UnixFileMode>();
        while (tar.GetNextEntry() is { } entry) modes[entry.Name] = entry.Mode;
        return modes;
    }

    private static byte[] ReadWhole(string archive, string name)
    {
        using var whole = new MemoryStream();
        if (archive.EndsWith(".zip", StringComparison.Ordinal))
        {
            using var zip = ZipFile.OpenRead(archive);
            // A missing entry throws with its name, as the tar path does at the end, so the test
            // says which file is absent.
            using var stream = zip.GetEntry(name)?.Open() ?? throw new FileNotFoundException(name);
            stream.CopyTo(whole);
            return whole.ToArray();
        }
        using var gzip = new GZipStream(File.OpenRead(archive), CompressionMode.Decompress);
        using var tar = new TarReader(gzip);
        // A tar has no index, so entries are walked from the start until the name matches; the
        // rest is left unread.
        while (tar.GetNextEntry() is { } entry)
        {
            if (entry.Name != name) continue;
            entry.DataStream?.CopyTo(whole);
            return whole.ToArray();
        }
        throw new FileNotFoundException(name);
    }

    private static void Shell(string home, string script)
    {
        var start = DesktopProcess.Tool("sh", script);
        // The script sees only the two variables set below, so nothing from the real user's
        // session, such as an XDG folder, can steer the install outside the test's home.
        start.Environment.Clear();
        start.Environment["HOME"] = home;
        start.Environment["PATH"] = "/usr/bin:/bin";
        var (code, _, errors) = DesktopProcess.RunToEnd(start, TimeSpan.FromMinutes(1));
        Assert.True(code == 0, $"{script}: {errors}");
    }
}
