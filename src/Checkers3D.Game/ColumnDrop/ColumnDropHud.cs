#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// What the column-drop player sees besides the discs: whose turn it is or how the game ended, a line through
/// the four that won, the button to play again once it has, and a faint marker over the column the search
/// suggests for the player to drop while the hint toggle (named for that player) is on.
/// </summary>
public class ColumnDropHud : Behaviour
{
    /// <summary>The hint floats this far above the grid's top.</summary>
    public const float HintHeight = ShadowGrid.Rows + 0.55f;
    // In front of the discs' faces, which the camera sees from negative z.
    private const float LineDepth = -0.6f;
    // The line runs a little past the centres of the end discs, so it reads as crossing all four.
    private const float LineOverhang = 0.3f;

    public GameController controller;
    public UiText status;
    public GameObject playAgain;
    public GameObject hint;
    public UiToggle hintToggle;
    public UiText hintLabel;
    public LineRenderer winLine;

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
        hintLabel.Text = winner != 0 ? "Hint" : controller.currentPlayer == 1 ? "Hint for Red" : "Hint for Blue";
        ShowWinningLine();
        int column = controller.SuggestedColumn;
        bool showHint = hintToggle.IsOn && winner == 0 && column >= 0;
        hint.SetActive(showHint);
        if (showHint) hint.Transform.Position = new Vec3(column + 0.5f, HintHeight, 0f);
    }

    private void ShowWinningLine()
    {
        var line = controller.board is null ? null : VisibleGrid.WinningLine(controller.board);
        winLine.Enabled = line is not null;
        if (line is not { } four) return;
        var step = new Vec3(four.Dx, four.Dy, 0f);
        var first = new Vec3(four.X + 0.5f, four.Y + 0.5f, LineDepth);
        winLine.SetPosition(0, first - step * LineOverhang);
        winLine.SetPosition(1, first + step * (3f + LineOverhang));
    }
}
