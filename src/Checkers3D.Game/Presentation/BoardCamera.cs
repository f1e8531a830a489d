#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// Dresses a scene's main camera for play: White's view inside the pan bounds, the camera animation states,
/// pan and zoom, and the stored screen brightness.
/// </summary>
public static class BoardCamera
{
    public const float FieldOfView = 44f;
    public static readonly Color Background = new(0.24f, 0.2f, 0.17f);
    /// <summary>The screen program that applies "_Brightness".</summary>
    public static Shader BrightnessShader { get; } = new("Brightness");

    /// <summary>
    /// With a slider the camera edits and stores the brightness (the menu's way); without one it applies the stored value.
    /// </summary>
    public static void Dress(GameObject camera, UiSlider brightnessSlider = null)
    {
        camera.Transform.Position = CameraClips.WhitePosition;
        camera.Transform.Rotation = CameraClips.LookRotation(CameraClips.WhitePosition, CameraClips.WhiteTarget);
        var lens = camera.GetComponent<Camera>() ?? camera.AddComponent<Camera>();
        lens.FieldOfView = FieldOfView;
        // The panels beside the board are laid out for a 16:9 window; a squarer one sees the board smaller instead
        // of under them.
        lens.NarrowestAspect = 16f / 9f;
        lens.Background = Background;
        var animator = camera.GetComponent<Animator>() ?? camera.AddComponent<Animator>();
        animator.Controller = CameraClips.CreateController();
        camera.AddComponent<DetectTouchMovement>();
        if (brightnessSlider is null)
        {
            camera.AddComponent<Brightness1>().shaderDerp = BrightnessShader;
            return;
        }
        var brightness = camera.AddComponent<Brightness>();
        brightness.shaderDerp = BrightnessShader;
        brightness.slider1 = brightnessSlider;
    }
}
