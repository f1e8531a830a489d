/*
 * Prepares a settings file that is either barred by its mode or malformed, then runs the game on
 * it under another account for two frames. The exit code, the screenshot and the error output
 * together show that the game carried on.
 */
namespace Checkers3D.Desktop.Tests;

/// <summary>Settings files the player cannot read or replace: the game still opens its window, with one warning.</summary>
public sealed class SettingsWindowTests
{
    [Theory]
    [InlineData("another user's file", "cannot be read")]
    [InlineData("corrupt in a read-only folder", "is unreadable")]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_settings_file_the_game_cannot_use_gives_one_warning_and_the_game_starts_on_defaults(string condition, string problem)
    {
        DesktopProcess.RequireDisplay();
        using var server = new BareXServer();
        string folder = Directory.CreateTempSubdirectory("checkers3d-settings-window").FullName;
        string settings = Path.Combine(folder, "settings.json");
        string shots = Directory.CreateTempSubdirectory("checkers3d-settings-shots").FullName;
        try
        {
            bool othersFile = condition == "another user's file";
            File.WriteAllText(settings, othersFile ? "{\"ints\":{\"wonCount\":3}}" : "{ not json");
            // The malformed file stays readable by everyone, so it is the parsing that fails and
            // not the opening; mode None makes the opening itself fail.
            File.SetUnixFileMode(settings, othersFile ? UnixFileMode.None : UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            // 0x1FF is octal 777. Without write permission on the folder, the other user can read
            // the malformed file but cannot rename it or create one beside it.
            File.SetUnixFileMode(folder, othersFile ? (UnixFileMode)0x1FF : UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
            // The screenshot needs a folder the other user can write to, which the data folder is
            // not in the read-only case.
            File.SetUnixFileMode(shots, (UnixFileMode)0x1FF);
            string shot = Path.Combine(shots, "shot.png");
            using var game = DesktopProcess.StartAsAnotherUser(server.Display, folder, "--screenshot", shot, "--frames", "2");

            var (code, _, err) = game.WaitForExit();

            Assert.True(code == 0, err);
            Assert.True(File.Exists(shot), "the window was drawn");
            // Fails on no matching line as well as on two, so a repeated warning is caught too.
            var warning = Assert.Single(err.Split('\n'), line => line.Contains(settings));
            Assert.Contains(problem, warning);
            Assert.Contains("default settings, kept in memory only", warning);
            Assert.True(File.Exists(settings), "the file is left where it was");
        }
        finally
        {
            // The game's launcher removes its data folder when it is disposed; the screenshots' folder is ours.
            if (Directory.Exists(folder))
            {
                // Deleting a folder's entries needs write permission on it, which the read-only
                // case took away.
                File.SetUnixFileMode(folder, (UnixFileMode)0x1FF);
                Directory.Delete(folder, recursive: true);
            }
            Directory.Delete(shots, recursive: true);
        }
    }
}
