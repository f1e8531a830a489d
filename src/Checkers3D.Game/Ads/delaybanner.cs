#nullable disable
namespace Checkers3D.Game;

/// <summary>Turns on a disabled banner handler 0.2 s after its object becomes active.</summary>
public class delaybanner : Behaviour
{
    public NewBannerHandler bh;

    protected override void OnEnable() => Invoke(nameof(enable), 0.2f);

    public void enable() => bh.Enabled = true;
}
