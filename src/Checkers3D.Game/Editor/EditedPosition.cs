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

    /// <summary>Leaves <paramref name="edited"/> for the scene loaded next.</summary>
    public static void Hand(Engine engine, FenPosition edited)
    {
        var carrier = engine.CreateObject(CarrierName);
        engine.MakePersistent(carrier);
        carrier.AddComponent<EditedPosition>().position = edited;
    }

    /// <summary>The position the editor left, removed so a later game of the mode starts as usual; none when the editor left none.</summary>
    public static FenPosition Take(Engine engine)
    {
        var carrier = engine.Find(CarrierName);
        if (carrier is null) return null;
        var edited = carrier.GetComponent<EditedPosition>().position;
        engine.DestroyImmediate(carrier);
        // The scene opens on the side to move: its camera, turn panel and first controller read this.
        Game.s_player = edited.SideToMove;
        return edited;
    }
}
