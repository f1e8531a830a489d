using Checkers3D.Desktop.Rendering;

namespace Checkers3D.Desktop.Tests;

/// <summary>The game's icon: drawn by its own renderer, built into the program, carried by its window.</summary>
public sealed class IconTests
{
    public static TheoryData<int> Sizes() => [.. IconPainter.Sizes];

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_built_in_icons_are_the_checked_in_tiles_at_their_sizes(int size)
    {
        var png = WindowIcon.Png(size);
        Assert.NotNull(png);
        AssertIsTheTile(PngImage.Decode(png), size);
    }

    [Fact]
    public void The_Windows_icon_file_holds_exactly_the_checked_in_tiles()
    {
        string icons = Path.Combine(Repository.Root, "packaging", "icons");
        Assert.Equal(IcoFile.Pack(Tiles(icons)), File.ReadAllBytes(Path.Combine(icons, IcoFile.FileName)));
    }

    [Fact]
    public void The_icon_command_draws_a_gold_crowned_piece_on_a_tile_at_every_size()
    {
        DesktopProcess.RequireDisplay();
        // A folder the command makes itself, inside the test's temporary one.
        using var testFolder = new TestFolder();
        string folder = testFolder.In("icons");
        using var icon = DesktopProcess.Start("icon", "--out", folder);
        var (code, _, err) = icon.WaitForExit();
        Assert.True(code == 0, err);
        foreach (int size in IconPainter.Sizes)
        {
            var image = PngImage.Load(Path.Combine(folder, IconPainter.FileName(size)));
            AssertIsTheTile(image, size);
            Assert.True(image.DistinctColours() > 40, $"the {size} px icon is a picture, not a few flat colours");
            Assert.True(GoldPixels(image) > size * size / 100, $"the {size} px icon shows the gold crown");
        }
        Assert.Equal(IcoFile.Pack(Tiles(folder)), File.ReadAllBytes(Path.Combine(folder, IcoFile.FileName)));
    }

    private static List<(int, byte[])> Tiles(string folder) =>
        IconPainter.Sizes.Select(size => (size, File.ReadAllBytes(Path.Combine(folder, IconPainter.FileName(size))))).ToList();

    [Fact]
    public void The_game_window_carries_the_icon_at_every_size_the_title_and_the_menu_entrys_class()
    {
        DesktopProcess.RequireDisplay();
        using var game = DesktopProcess.Start();
        string window = game.WaitForWindow();
        // Unless told more, xprop reads a long property only in part, and the 256 px icon comes last.
        string icon = DesktopProcess.Run("xprop", "-id", window, "-len", "1000000", "_NET_WM_ICON");
        foreach (int size in IconPainter.Sizes)
            Assert.Contains($"Icon ({size} x {size})", icon);
        // The desktop ties the window to the menu entry (its icon in the task bar) through the class.
        string entry = File.ReadAllText(Path.Combine(Repository.Root, "packaging", "linux", "checkers3d.desktop"));
        Assert.Contains("StartupWMClass=checkers3d", entry);
        string names = DesktopProcess.Run("xprop", "-id", window, "WM_CLASS", "_NET_WM_NAME");
        Assert.Contains("WM_CLASS(STRING) = \"checkers3d\", \"checkers3d\"", names);
        Assert.Contains("_NET_WM_NAME(UTF8_STRING) = \"checkers3d\"", names);
    }

    /// <summary>A square of the size, see-through in its rounded corners and opaque in its middle.</summary>
    private static void AssertIsTheTile(PngImage image, int size)
    {
        Assert.Equal((size, size), (image.Width, image.Height));
        foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) })
            Assert.Equal(0, image.Alpha(x, y));
        Assert.Equal(255, image.Alpha(size / 2, size / 2));
        Assert.Equal(255, image.Alpha(size / 2, size / 8));
    }

    // The crown's lacquered gold: warm and bright, with little blue, unlike the squares, the frame and the piece.
    private static int GoldPixels(PngImage image)
    {
        int count = 0;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image[x, y];
                if (image.Alpha(x, y) == 255 && r > 180 && g > 110 && b < 90 && r - b > 120) count++;
            }
        return count;
    }
}
