namespace Checkers3D.Game;

/// <summary>Lets a panel's clips fade the panel through the alpha of its canvas group.</summary>
public sealed class PanelFade : Component, IAnimatedProperties
{
    public const string AlphaProperty = "alpha";

    public bool SetAnimatedProperty(string property, float value)
    {
        if (property != AlphaProperty || GameObject.GetComponent<CanvasGroup>() is not { } group) return false;
        group.Alpha = value;
        return true;
    }
}
