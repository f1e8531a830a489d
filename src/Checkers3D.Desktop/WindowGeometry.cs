using Checkers3D.Game;
using Raylib_cs;

namespace Checkers3D.Desktop;

/// <summary>
/// The window's size, position and full-screen state, remembered in the settings from one launch to the next,
/// and F11 to switch full screen.
/// </summary>
internal static class WindowGeometry
{
    /// <summary>The smallest window the menus are laid out for.</summary>
    public const int MinWidth = 960;
    public const int MinHeight = 540;

    public static void Restore(SettingsStore settings)
    {
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        if (settings.HasKey(SettingsKeys.WindowWidth))
        {
            Raylib.SetWindowSize(Math.Max(MinWidth, settings.GetInt(SettingsKeys.WindowWidth)), Math.Max(MinHeight, settings.GetInt(SettingsKeys.WindowHeight)));
            Raylib.SetWindowPosition(settings.GetInt(SettingsKeys.WindowX), settings.GetInt(SettingsKeys.WindowY));
        }
        if (settings.GetInt(SettingsKeys.WindowFullScreen) == 1) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>F11 switches between the window and the whole screen.</summary>
    public static void FollowKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
    }

    public static void Remember(SettingsStore settings)
    {
        bool fullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        settings.SetInt(SettingsKeys.WindowFullScreen, fullScreen ? 1 : 0);
        // Full screen covers the window's own geometry, which is what the next windowed launch should get back.
        if (fullScreen) return;
        var position = Raylib.GetWindowPosition();
        settings.SetInt(SettingsKeys.WindowX, (int)position.X);
        settings.SetInt(SettingsKeys.WindowY, (int)position.Y);
        settings.SetInt(SettingsKeys.WindowWidth, Raylib.GetScreenWidth());
        settings.SetInt(SettingsKeys.WindowHeight, Raylib.GetScreenHeight());
    }
}
