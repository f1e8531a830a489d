#nullable disable
namespace Checkers3D.Game;

/// <summary>
/// The computer against itself, White and Black each at its own depth, one move per frame with the pieces moved
/// directly. A game ends when the side to move has none (it loses) or after 15 steps in a row without a capture
/// (a draw); its line goes to the results, and the scene loads again for the next game of the depth schedule.
/// </summary>
public class AivsAi : Behaviour
{
    /// <summary>Steps without a capture after which the game is a draw.</summary>
    public const int DrawAfterStepsWithoutKill = 15;
    // A jump covers two diagonal squares (about 2.83); a single step about 1.41.
    private const float JumpDistance = 2.8f;

    /// <summary>The side to move in this mode; each engine holds its own, so games run side by side keep their turns.</summary>
    public static string s_player
    {
        get => s_side.Value;
        set => s_side.Value = value;
    }

    private static readonly EngineLocal<string> s_side = new();

    public Board c_board;
    public AI c_ai;
    public int i_deep_white = 3;
    public int i_deep_black = 3;
    public int i_movesWithoutKill;
    public int i_number_of_moves;
    public bool b_play;
    public bool b_temp = true;
    public UiSlider ui_deep_white;
    public UiSlider ui_deep_black;

    /// <summary>Where finished games go; the scene gives "wyniki.csv" in the working folder.</summary>
    public IGameResults Results { get; set; } = new ResultsFile();

    /// <summary>Why the run stopped when the results could not be written; none while it goes on.</summary>
    public string Failure { get; private set; }

    protected override void Start()
    {
        s_player = "White";
        c_board = GetComponent<Board>();
        c_ai = AddComponent<AI>();
        // The sliders show the depths the scene gave the fields, before the schedule's depths replace them.
        if (ui_deep_white != null) ui_deep_white.Value = i_deep_white;
        if (ui_deep_black != null) ui_deep_black.Value = i_deep_black;
        (i_deep_white, i_deep_black) = DepthSchedule.BeginGame(Settings);
        if (i_deep_black == DepthSchedule.FinishedDepth) b_temp = false;
    }

    protected override void Update()
    {
        if (!b_temp) return;
        b_temp = false;
        try
        {
            b_temp = AiVsAi();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game stops where it is: no further move and no reload, so the unwritten game stays on the board.
            Failure = $"Cannot write {ResultsName}: {e.Message}";
            Log.Error($"{nameof(AivsAi)}.{nameof(SaveToFile)} failed: {e}");
        }
    }

    private string ResultsName => Results is ResultsFile file ? file.Path : "the results";

    /// <summary>One move of the side to move, or the end of the game; true while the run goes on.</summary>
    public bool AiVsAi()
    {
        try
        {
            Log.Debug(i_deep_white);
            Log.Debug(i_deep_black);
            string side = s_player == "White" ? "White" : "Black";
            int depth = side == "White" ? i_deep_white : i_deep_black;
            var list = c_ai.ControlAi(c_board.g_pawns, side, depth);
            if (i_movesWithoutKill >= DrawAfterStepsWithoutKill)
            {
                SaveToFile(i_deep_white, i_deep_black, 0, 0, 0, 0);
                RestartScene();
                return true;
            }
            if (list != null)
            {
                i_number_of_moves++;
                for (int i = 0; i + 1 < list.Count; i += 2)
                    CarryOutStep(list[i], list[i + 1]);
                s_player = s_player == "White" ? "Black" : "White";
                return true;
            }
            if (s_player == "White")
                SaveToFile(i_deep_white, i_deep_black, 0, 1, 0, i_number_of_moves);
            else
                SaveToFile(i_deep_white, i_deep_black, 1, 0, i_number_of_moves, 0);
            RestartScene();
            return false;
        }
        finally
        {
            b_play = false;
        }
    }

    private void CarryOutStep(Vec2 from, Vec2 to)
    {
        i_movesWithoutKill++;
        var grid = c_board.g_pawns;
        int fromX = Board.RoundToInt(from.X), fromY = Board.RoundToInt(from.Y);
        int toX = Board.RoundToInt(to.X), toY = Board.RoundToInt(to.Y);
        var piece = grid[fromX, fromY];
        piece.Transform.Position = new Vec3(toX, piece.Transform.Position.Y, toY);
        if (Vec2.Distance(from, to) > JumpDistance)
        {
            i_movesWithoutKill = 0;
            var jumped = AI.FindPawnBetween(grid, from, to);
            int jumpedX = Board.RoundToInt(jumped.X), jumpedY = Board.RoundToInt(jumped.Y);
            DestroyImmediate(grid[jumpedX, jumpedY]);
            grid[jumpedX, jumpedY] = null;
        }
        grid[toX, toY] = piece;
        grid[fromX, fromY] = null;
        // Only the name changes: the computer reads the pieces by name.
        if (s_player == "White" && toY == 7)
            grid[toX, 7].Name = "WhiteQueen";
        else if (s_player == "Black" && toY == 0)
            grid[toX, toY].Name = "BlackQueen";
    }

    /// <summary>Appends one game to the results.</summary>
    public void SaveToFile(int iDeepWhite, int iDeepBlack, int iWhiteWin, int iBlackWin, int iWhiteMoves, int iBlackMoves)
    {
        Log.Debug("SAVE");
        // The schedule counted this game when it began; had that count not reached the disk, the game's line would
        // put the file ahead of the schedule the next start reads, and the pair would be played past its 25 games.
        if (Settings.SavesFail && Results is ResultsFile)
            throw new IOException($"the depth schedule cannot be stored in {Settings.FilePath}");
        Results.Append(new GameResult(iDeepWhite, iDeepBlack, iWhiteWin, iBlackWin, iWhiteMoves, iBlackMoves));
        string outcome = iWhiteWin > 0 ? "White won" : iBlackWin > 0 ? "Black won" : "a draw";
        Log.Info($"computer against computer, White at depth {iDeepWhite}, Black at depth {iDeepBlack}: {outcome}, written to {ResultsName}");
    }

    /// <summary>Loads this scene again: the next game starts from the set-up with every counter at 0.</summary>
    public void RestartScene() => Engine.Scenes.Load(SceneIndex.AiVsAi);

    public void DeepWhite(float value)
    {
        i_deep_white = (int)MathF.Round(value);
        Log.Debug("WHITE: " + i_deep_white);
    }

    public void DeepBlack(float value)
    {
        i_deep_black = (int)MathF.Round(value);
        Log.Debug("BLACK: " + i_deep_black);
    }

    public void StartStopMove() => b_play = !b_play;
}
