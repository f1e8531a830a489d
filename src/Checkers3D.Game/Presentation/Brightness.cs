/*
 * Takes the brightness from the slider each frame and draws the camera image with it. Start fills
 * the slider from the settings, Update copies its value, and LateUpdate hands that to the shared
 * pass. Slider changes reach the settings only through SaveBrightness.
 */
#nullable disable
namespace Checkers3D.Game;

/// <summary>Edits, stores and applies the screen brightness from the menu's slider.</summary>
public class Brightness : Behaviour
{
    public Shader shaderDerp;
    private Material m_Material;
    public UiSlider slider1;
    public int firstrunb;
    public float brightness = 1f;

    public Material material => m_Material ??= new Material(shaderDerp);

    protected override void Start()
    {
        firstrunb = Settings.GetInt(SettingsKeys.FirstRunB);
        // A zero flag means nothing has been stored yet: the defaults are written once, and the
        // flag set to 1 keeps later starts from overwriting saved values.
        if (firstrunb == 0)
        {
            slider1.Value = SettingsKeys.BrightnessDefault;
            brightness = SettingsKeys.BrightnessDefault;
            Settings.SetFloat(SettingsKeys.SliderBr, slider1.Value);
            Settings.SetFloat(SettingsKeys.Brightness, SettingsKeys.BrightnessDefault);
            Settings.SetInt(SettingsKeys.FirstRunB, 1);
        }
        else
        {
            brightness = Settings.GetFloat(SettingsKeys.Brightness, SettingsKeys.BrightnessDefault);
            // From the next Update the slider's value replaces the brightness loaded above.
            slider1.Value = Settings.GetFloat(SettingsKeys.SliderBr, SettingsKeys.BrightnessDefault);
        }
        if (!BrightnessPass.IsSupported(Engine, shaderDerp)) Enabled = false;
    }

    protected override void Update() => brightness = slider1.Value;

    public void SaveBrightness()
    {
        Settings.SetFloat(SettingsKeys.Brightness, brightness);
        Settings.SetFloat(SettingsKeys.SliderBr, slider1.Value);
    }

    // The camera draws its image through the material after every frame's updates.
    protected override void LateUpdate() => BrightnessPass.Render(GameObject, material, brightness);

    protected override void OnDisable()
    {
        BrightnessPass.Stop(GameObject);
        // Dropping the material makes the property build a new one at its next use.
        m_Material = null;
    }
}
