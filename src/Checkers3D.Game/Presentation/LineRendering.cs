#nullable disable
namespace Checkers3D.Game;

/// <summary>Stretches a line between two objects when asked (a control or an animation event calls it).</summary>
public class LineRendering : Behaviour
{
    public GameObject objectOne;
    public GameObject objectTwo;
    public LineRenderer lineRenderer;

    public void linereder()
    {
        lineRenderer.SetPosition(0, objectOne.Transform.Position);
        lineRenderer.SetPosition(1, objectTwo.Transform.Position);
    }
}
