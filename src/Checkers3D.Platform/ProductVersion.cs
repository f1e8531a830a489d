using System.Reflection;

namespace Checkers3D.Platform;

/// <summary>The version the build stamped on the game, as players see it ("1.0.0").</summary>
public static class ProductVersion
{
    public static string Text { get; } =
        typeof(ProductVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
}
