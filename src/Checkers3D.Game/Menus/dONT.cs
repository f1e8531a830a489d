namespace Checkers3D.Game;

/// <summary>Keeps its object across scene loads; a copy brought by a later load removes itself.</summary>
public class dONT : Behaviour
{
    protected override void Awake()
    {
        Engine.MakePersistent(GameObject);
        if (Engine.Components.All<dONT>().Count(d => !d.IsDestroyed) > 1) DestroyImmediate(GameObject);
    }
}
