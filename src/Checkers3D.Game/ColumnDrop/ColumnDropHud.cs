namespace Checkers3D.Game;

/// <summary>
/// What the column-drop player sees besides the discs: whose turn it is or how the game ended, the button to
/// play again once it has, and a faint marker over the column the search suggests while the hint toggle is on.
/// </summary>
public class ColumnDropHud : Behaviour
{
    /// <summary>The hint floats this far above the grid's top.</summary>
    public const float HintHeight = ShadowGrid.Rows + 0.55f;

    public GameController controller;
    public UiText status;
    public GameObject playAgain;
    public GameObject hint;
    public UiToggle hintToggle;

    protected override void Update()
    {
        int winner = controller.board is null ? 0 : VisibleGrid.Winner(controller.board, out _);
        status.Text = winner switch
        {
            1 => "Red wins",
            2 => "Blue wins",
            VisibleGrid.Full => "The grid is full: a draw",
            _ => controller.currentPlayer == 1 ? "Red to drop" : "Blue to drop",
        };
        playAgain.SetActive(winner != 0);
        int column = controller.SuggestedColumn;
        bool showHint = hintToggle.IsOn && winner == 0 && column >= 0;
        hint.SetActive(showHint);
        if (showHint) hint.Transform.Position = new Vec3(column + 0.5f, HintHeight, 0f);
    }
}
