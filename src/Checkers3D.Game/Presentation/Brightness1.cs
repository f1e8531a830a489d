#nullable disable
namespace Checkers3D.Game;

/// <summary>Applies the stored screen brightness in scenes without the slider; read once, when the scene starts.</summary>
public class Brightness1 : Behaviour
{
    public Shader shaderDerp;
    private Material m_Material;
    public float brightness = 1f;

    public Material material => m_Material ??= new Material(shaderDerp);

    protected override void Awake()
    {
        brightness = Settings.GetFloat(SettingsKeys.Brightness, SettingsKeys.BrightnessDefault);
        if (!BrightnessPass.IsSupported(Engine, shaderDerp)) Enabled = false;
    }

    protected override void LateUpdate() => BrightnessPass.Render(GameObject, material, brightness);

    protected override void OnDisable()
    {
        BrightnessPass.Stop(GameObject);
        m_Material = null;
    }
}
