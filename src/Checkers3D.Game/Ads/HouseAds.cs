namespace Checkers3D.Game;

/// <summary>The game's own advertisements, one for each mode worth a visit; a click offers to open that mode.</summary>
public static class HouseAds
{
    /// <summary>Written on every ad, so none passes for part of the game.</summary>
    public const string Label = "Advertisement";

    public static readonly IReadOnlyList<HouseCreative> All =
    [
        new("Challenges wait for you", "Set positions against the computer. Can you clear them all?", "Challenges", SceneIndex.Challenges),
        new("Watch the computer play itself", "Two depths, one board, every game in the results file.", "Computer vs computer", SceneIndex.AiVsAi),
        new("Drag the pieces yourself", "A second board where every move is a drag and drop.", "Drag-and-drop board", SceneIndex.DragBoard),
        new("Four in a row, fourteen wide", "The column-drop game for two on one screen.", "Column drop", SceneIndex.ColumnDrop),
        new("Play a friend over the network", "Host a game or join one on your network.", "Network play", SceneIndex.Network),
    ];
}
