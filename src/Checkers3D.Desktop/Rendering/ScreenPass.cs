using Raylib_cs;
using Color = Checkers3D.Platform.Color;
using Material = Checkers3D.Platform.Material;
using Mesh = Checkers3D.Platform.Mesh;
using RlColor = Raylib_cs.Color;

namespace Checkers3D.Desktop.Rendering;

/// <summary>
/// The camera's screen effects over the finished 3-D image. "_Brightness" scales the whole picture:
/// 1 leaves it as drawn, 0 dims it to a quarter (never black, so a scene that never stored a value stays visible),
/// above 1 brightens it. Blending does the scaling, so the multisampled frame never needs a copy.
/// </summary>
internal sealed class ScreenPass
{
    public const string BrightnessProperty = "_Brightness";
    private const int GlDstColor = 0x0306, GlOne = 1, GlFuncAdd = 0x8006;

    /// <summary>The factor the image is multiplied by for a stored brightness.</summary>
    public static float Factor(float brightness) => 0.25f + 0.75f * Math.Clamp(brightness, 0f, 2f);

    public void Apply(IReadOnlyList<ScreenEffect> effects, Camera camera, int width, int height)
    {
        for (int i = 0; i < effects.Count; i++)
        {
            var effect = effects[i];
            if (!effect.Enabled || effect.IsDestroyed || effect.GameObject != camera.GameObject || effect.Material is not { } material) continue;
            if (!material.HasProperty(BrightnessProperty)) continue;
            Scale(Factor(material.GetFloat(BrightnessProperty)), width, height);
        }
    }

    private static void Scale(float factor, int width, int height)
    {
        if (MathF.Abs(factor - 1f) < 0.002f) return;
        Rlgl.DrawRenderBatchActive();
        if (factor < 1f)
        {
            byte f = (byte)(factor * 255f + 0.5f);
            Raylib.BeginBlendMode(BlendMode.Multiplied);
            Raylib.DrawRectangle(0, 0, width, height, new RlColor(f, f, f, (byte)255));
        }
        else
        {
            // dst × (1 + src): the extra light above 1 is added in proportion to what is already there.
            byte f = (byte)(Math.Clamp(factor - 1f, 0f, 1f) * 255f + 0.5f);
            Rlgl.SetBlendFactors(GlDstColor, GlOne, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.Custom);
            Raylib.DrawRectangle(0, 0, width, height, new RlColor(f, f, f, (byte)255));
        }
        Raylib.EndBlendMode();
    }
}
