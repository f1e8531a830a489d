namespace Checkers3D.Platform;

/// <summary>The desktop systems the game ships for; each keeps per-user data in its own place.</summary>
public enum HostSystem
{
    Linux,
    Windows,
    MacOS,
}
