#nullable disable
using System.Collections;

namespace Checkers3D.Game;

/// <summary>
/// Two people take turns dropping discs into a 14 × 9 grid; four in a line wins. A shadow board takes the same
/// drops, every disc Orange in it, and after each drop a depth-7 search suggests a column for Orange: written to
/// the log and shown as a hint, never played.
/// </summary>
public class GameController : Behaviour
{
    public const int tilesX = ShadowGrid.Columns;
    public const int tilesY = ShadowGrid.Rows;
    public int[,] board;
    public GameObject redObject;
    public GameObject blueObject;
    public int currentPlayer = 1;
    public const int maxDepth = 7;
    public const int orangeWins = ShadowGrid.OrangeWins;
    public const int yellowWins = ShadowGrid.YellowWins;
    public Board aiBoard;
    public int scoreOrig;
    /// <summary>Every column the plain search tries is logged; the engine's own flag, on unless a test turns it off.</summary>
    public static bool g_debug
    {
        get => s_debug.Value;
        set => s_debug.Value = value;
    }

    private static readonly EngineLocal<bool> s_debug = new(true);

    private DropSearch _search;
    // Searches run one after another off the frame thread, so their answers are logged in the order of the drops.
    private Task _searches = Task.CompletedTask;
    private Task<DropSuggestion> _latest;

    /// <summary>The shadow board of the computer player: row 8 at the bottom, cell (row, column) at row × 14 + column.</summary>
    public class Board
    {
        public readonly Mycell[] _slots = new Mycell[ShadowGrid.Cells];
    }

    /// <summary>The column the latest search suggests; -1 while it runs or when no column is open.</summary>
    public int SuggestedColumn { get; private set; } = -1;

    protected override void Start()
    {
        board = new int[tilesY, tilesX];
        aiBoard = new Board();
        scoreOrig = ScoreBoard(aiBoard);
    }

    protected override void Update()
    {
        if (getWinner() != 0) return;
        if (Input.GetButtonDown("Fire1")) mousePressed(Engine.MainCamera.ScreenPointToRay(Input.PointerPosition));
    }

    public void mousePressed(Ray ray)
    {
        int column = (int)ray.Origin.X;
        if (column < 0 || column >= tilesX) return;
        int row = findNextSpace(column);
        if (row == -1) return;
        board[row, column] = currentPlayer;
        dropDisk(aiBoard, column, Mycell.Orange);
        spawnPlayerObject(column, row);
        changeTurn();
    }

    public int findNextSpace(int x)
    {
        for (int y = 0; y < tilesY; y++)
            if (board[y, x] == 0) return y;
        return -1;
    }

    public void spawnPlayerObject(int x, int y) =>
        Instantiate(currentPlayer == 1 ? redObject : blueObject, new Vec3(x + 0.5f, y + 0.5f, 0f), Quaternion.Identity);

    public void changeTurn()
    {
        currentPlayer = currentPlayer == 1 ? 2 : 1;
        getWinner();
        var shadow = (Mycell[])aiBoard._slots.Clone();
        _latest = _searches.ContinueWith(_ => (_search ??= new DropSearch()).Suggest(shadow, maxDepth), TaskScheduler.Default);
        _searches = _latest;
        SuggestedColumn = -1;
        StartRoutine(LogSuggestion(_latest));
    }

    private IEnumerator LogSuggestion(Task<DropSuggestion> search)
    {
        yield return new WaitForTask(search);
        var suggestion = WaitForTask.ResultOf(search);
        if (g_debug)
            foreach (var (column, score) in suggestion.Tried) LogTriedColumn(column, score);
        Log.Debug($"Move: {suggestion.Move} | Score: {suggestion.Score}");
        Log.Debug(aiBoard.ToString());
        if (search == _latest) SuggestedColumn = suggestion.Move;
    }

    private void LogTriedColumn(int column, int score) =>
        Log.Debug($"Depth: {LiteralDropSearch.ReportedDepth}, placing on: {column}, score: {score}");

    public int getWinner()
    {
        int winner = VisibleGrid.Winner(board, out string label);
        if (label != null) Log.Debug(label + winner);
        return winner;
    }

    public int checkTile(int y, int x) => VisibleGrid.Tile(board, y, x);

    public static int dropDisk(Board board, int column, Mycell color) => ShadowGrid.DropDisk(board._slots, column, color);

    public static int ScoreBoard(Board board) => ShadowGrid.ScoreBoard(board._slots);

    /// <summary>
    /// The search in its plain, slow form, synchronously on <paramref name="board"/> (restored on return), logging
    /// each column a depth-7 node tries; the game itself asks <see cref="DropSearch"/>, which answers the same.
    /// </summary>
    public void abMinimax(bool maximizeOrMinimize, Mycell color, int depth, Board board, out int move, out int score) =>
        LiteralDropSearch.AbMinimax(maximizeOrMinimize, color, depth, board._slots, out move, out score, g_debug ? LogTriedColumn : null);
}
