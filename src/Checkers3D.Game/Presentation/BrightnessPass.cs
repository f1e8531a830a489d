#nullable disable
namespace Checkers3D.Game;

/// <summary>What both brightness behaviours share: the support test and handing the material to the camera's effect.</summary>
internal static class BrightnessPass
{
    public const string Property = "_Brightness";

    public static bool IsSupported(Engine engine, Shader shader) =>
        engine.Screen.SupportsScreenEffects && shader is not null && shader.IsSupported;

    /// <summary>The camera image goes through the material with the brightness set, as the frame is drawn.</summary>
    public static void Render(GameObject camera, Material material, float brightness)
    {
        material.SetFloat(Property, brightness);
        var effect = camera.GetComponent<ScreenEffect>() ?? camera.AddComponent<ScreenEffect>();
        effect.Material = material;
        effect.Enabled = true;
    }

    /// <summary>The effect stops with its material; the image is shown unchanged.</summary>
    public static void Stop(GameObject camera)
    {
        if (camera.GetComponent<ScreenEffect>() is { } effect)
        {
            effect.Enabled = false;
            effect.Material = null;
        }
    }
}
