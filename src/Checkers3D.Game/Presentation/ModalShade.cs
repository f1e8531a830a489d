#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// Dims the screen behind a panel that others show and hide (the end-of-game panel): the shade is up exactly
/// while the panel is, and as a full-screen layer under it, it keeps presses off the board and the cards behind.
/// </summary>
public class ModalShade : Behaviour
{
    public GameObject panel;
    public GameObject shade;

    // Late, so a panel shown by this frame's updates is shaded in the same frame it is first drawn.
    protected override void LateUpdate()
    {
        bool shown = panel.ActiveInHierarchy;
        if (shade.ActiveSelf != shown) shade.SetActive(shown);
    }
}
