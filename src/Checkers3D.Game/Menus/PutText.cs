namespace Checkers3D.Game;

/// <summary>
/// Carries the names confirmed in the menu to the game scenes in memory. It sits on the persistent "Management"
/// object, which also plays the music, so the first carrier lives for the whole run.
/// </summary>
public class PutText : NameCarrier
{
    protected override void Awake()
    {
        Engine.MakePersistent(GameObject);
        if (Engine.Components.All<PutText>().Count(p => !p.IsDestroyed) > 1) DestroyImmediate(GameObject);
    }
}
