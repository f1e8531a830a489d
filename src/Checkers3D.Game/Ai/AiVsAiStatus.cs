#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// What the computer-against-computer scene tells its watcher: the depths of this game, where it stands in the
/// schedule, its moves so far, the results written so far, and why the run stopped when it did.
/// </summary>
public class AiVsAiStatus : Behaviour
{
    public AivsAi controller;
    public UiText depths;
    public UiText gameNumber;
    public UiText moves;
    public UiText tally;
    public UiText failure;
    public UiText whiteSlider;
    public UiText blackSlider;
    public GameObject whiteTurn;
    public GameObject blackTurn;
    // Its side cards count wins in this mode and name each side by the computer's depth.
    public Board board;

    private (int White, int Black) _named;

    // Created after the controller, so this runs once the schedule has given the game its depths.
    protected override void Start()
    {
        failure.Text = "";
        if (!controller.b_temp)
        {
            gameNumber.Text = "The schedule is finished: every pair of depths has had its games.";
            return;
        }
        int number = DepthSchedule.GameNumber(controller.i_deep_white, controller.i_deep_black, Settings.GetInt(DepthSchedule.LongKey));
        gameNumber.Text = number >= 1 && number <= DepthSchedule.TotalGames
            ? $"Game {number} of {DepthSchedule.TotalGames}"
            : "A game outside the schedule";
        Tally();
    }

    protected override void Update()
    {
        depths.Text = $"Depths: White {controller.i_deep_white}, Black {controller.i_deep_black}";
        moves.Text = $"Moves {controller.i_number_of_moves}";
        whiteSlider.Text = "White " + controller.ui_deep_white.Value.ToString("0");
        blackSlider.Text = "Black " + controller.ui_deep_black.Value.ToString("0");
        bool white = AivsAi.s_player != "Black";
        whiteTurn.SetActive(white);
        blackTurn.SetActive(!white);
        if (controller.Failure != null) failure.Text = controller.Failure;
        NameSides();
    }

    // The sliders change the depths during a game; the names change with them, and only then.
    private void NameSides()
    {
        var depths = (controller.i_deep_white, controller.i_deep_black);
        if (depths == _named) return;
        _named = depths;
        board.displayWtext.Text = $"Computer, depth {depths.i_deep_white}";
        board.displayBtext.Text = $"Computer, depth {depths.i_deep_black}";
    }

    private void Tally()
    {
        var games = new List<GameResult>();
        if (controller.Results is ResultsFile file && DataFiles.Exists(file.Path))
        {
            try
            {
                games.AddRange(ResultsSheet.Read(file.Path).Games);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                tally.Text = $"Cannot read {file.Path}";
                return;
            }
        }
        int white = games.Count(g => g.WhiteWin == 1), black = games.Count(g => g.BlackWin == 1);
        tally.Text = $"Wins: White {white}, Black {black}; draws {games.Count - white - black}";
        board.WhiteScore.Text = white.ToString(System.Globalization.CultureInfo.InvariantCulture);
        board.BlackScore.Text = black.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
