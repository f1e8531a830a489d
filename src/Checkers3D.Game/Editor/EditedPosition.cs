#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// A position set up in the editor, carried over the scene load to the mode it is played or replayed in. Scenes
/// are built by index alone, so the position rides on a persistent object that the next scene takes and removes.
/// </summary>
public class EditedPosition : Behaviour
{
    private const string CarrierName = "EditedPosition";

    public FenPosition position;
    /// <summary>The side the person takes against the computer.</summary>
    public string personsSide;

    /// <summary>Leaves <paramref name="edited"/> for the scene loaded next, the person on <paramref name="person"/> against the computer.</summary>
    public static void Hand(Engine engine, FenPosition edited, string person)
    {
        var carrier = engine.CreateObject(CarrierName);
        engine.MakePersistent(carrier);
        var carried = carrier.AddComponent<EditedPosition>();
        (carried.position, carried.personsSide) = (edited, person);
    }

    /// <summary>The position the editor left, removed so a later game of the mode starts as usual; false when the editor left none.</summary>
    public static bool TryTake(Engine engine, out FenPosition edited, out string person)
    {
        (edited, person) = (null, null);
        var carrier = engine.Find(CarrierName);
        if (carrier is null) return false;
        var carried = carrier.GetComponent<EditedPosition>();
        (edited, person) = (carried.position, carried.personsSide);
        engine.DestroyImmediate(carrier);
        // The scene opens on the side to move: its camera, turn panel and first controller read this.
        Game.s_player = edited.SideToMove;
        return true;
    }
}
