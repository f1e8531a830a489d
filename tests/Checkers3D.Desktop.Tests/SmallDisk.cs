namespace Checkers3D.Desktop.Tests;

/// <summary>
/// A tiny tmpfs mounted for one test, to fill a disk for real. Mounting needs root; elsewhere the test reports
/// itself skipped.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    public string Folder { get; }

    private SmallDisk(string folder) => Folder = folder;

    public static SmallDisk Mount(int bytes)
    {
        string folder = Path.Combine(Path.GetTempPath(), "checkers3d-small-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var (code, _, errors) = DesktopProcess.RunToEnd(DesktopProcess.Tool("mount", "-t", "tmpfs", "-o", $"size={bytes}", "tmpfs", folder), TimeSpan.FromSeconds(30));
        if (code != 0) Directory.Delete(folder);
        Assert.SkipWhen(code != 0, $"cannot mount a small disk (root is needed): {errors.Trim()}");
        return new SmallDisk(folder);
    }

    public void Dispose()
    {
        DesktopProcess.Run("umount", Folder);
        Directory.Delete(Folder);
    }
}
